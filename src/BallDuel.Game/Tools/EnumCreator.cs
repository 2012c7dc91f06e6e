using System.Globalization;
using System.Text;

namespace BallDuel.Game;

/// Writes one enumeration source file from a list of entry names. Development-time only; the game never calls it.
public static class EnumCreator
{
    private const string extension = ".cs";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// Writes `path + name + ".cs"` (no separator is inserted, so `path` ends with one), replacing any old file.
    /// Each element's text loses its spaces; an element left empty is skipped and takes no number. Names are written
    /// as they are: checking them is the compiler's job. On a failure part way the file is still closed, the lines
    /// written so far stay, and the error goes to the caller.
    public static void WriteToEnum<T>(string path, string name, IReadOnlyCollection<T> data)
    {
        ArgumentNullException.ThrowIfNull(data);

        // StreamWriter ends each line with the platform terminator; the header and footer carry their own '\n'.
        using var writer = new StreamWriter(path + name + extension, append: false, Utf8NoBom);
        writer.WriteLine("public enum " + name + " \n{");

        var number = 0;
        var index = 0;
        foreach (var element in data)
        {
            if (element is null)
                throw new ArgumentNullException(nameof(data), $"entry {index} of enum `{name}` is null");
            index++;

            var clean = (element.ToString() ?? "").Replace(" ", "", StringComparison.Ordinal);
            if (clean.Length == 0) continue;

            writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "\t{0} = {1},", clean, number));
            number++;
        }

        writer.WriteLine("\n}");
    }
}
