using System.Globalization;
using System.Text;

namespace BallDuel.Headless;

/// The balance table written out: one CSV row per bot and level, and the same as a Markdown table.
public static class BalanceReport
{
    public const string CsvHeader = "bot,level,runs,first_attempt_win_rate,attempts_to_pass,median_seconds,throws,health_left,one_ball_deaths";

    public static string Csv(IEnumerable<LevelStats> rows)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var r in rows)
        {
            text.Append(CultureInfo.InvariantCulture, $"{r.Bot},{r.Level},{r.Runs},{r.FirstAttemptWinRate:0.000},{r.AttemptsToPass:0.00},")
                .Append(CultureInfo.InvariantCulture, $"{r.MedianSeconds:0.0},{r.Throws:0.0},{r.HealthLeft:0.000},{r.OneBallDeaths:0.000}\n");
        }
        return text.ToString();
    }

    public static string Markdown(IEnumerable<LevelStats> rows)
    {
        var text = new StringBuilder();
        text.Append("| bot | level | runs | first-attempt wins | attempts to pass | median s | throws | health left | one-ball deaths |\n");
        text.Append("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |\n");
        foreach (var r in rows)
        {
            text.Append(CultureInfo.InvariantCulture, $"| {r.Bot} | {r.Level} | {r.Runs} | {r.FirstAttemptWinRate:P0} | {r.AttemptsToPass:0.00} | ")
                .Append(CultureInfo.InvariantCulture, $"{r.MedianSeconds:0.0} | {r.Throws:0.0} | {r.HealthLeft:P0} | {r.OneBallDeaths:P1} |\n");
        }
        return text.ToString();
    }
}
