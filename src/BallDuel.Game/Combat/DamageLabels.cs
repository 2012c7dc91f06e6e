using System.Globalization;

namespace BallDuel.Game;

/// Decimal texts of small whole numbers, made once, so labels that change every frame allocate nothing.
internal static class DamageLabels
{
    private static readonly string[] Small = Build(2048);

    public static string Of(int value) =>
        (uint)value < (uint)Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    // A hit's "-N", made with the rest so that the first hit of each amount allocates nothing either.
    private static readonly string[] SmallLosses = Array.ConvertAll(Small, static text => "-" + text);

    /// The label of <paramref name="value"/> lost, such as "-12".
    public static string Lost(int value) =>
        (uint)value < (uint)SmallLosses.Length ? SmallLosses[value] : "-" + Of(value);

    private static string[] Build(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
