/*
 * Turns finished LevelStats rows into text and returns it as strings; nothing is written to disk
 * here. Document sets the command, summary and column notes above the table built by Markdown,
 * while Csv stands alone. Both tables keep the rows in the order given and format with the
 * invariant culture, so a decimal comma can't split a CSV field.
 */
using System.Globalization;
using System.Text;

namespace BallDuel.Headless;

/// The balance table written out: one CSV row per bot and level, and the same as a Markdown table.
public static class BalanceReport
{
    /// <summary>
    /// The names pair with the values in Csv by position only, so a column must be added or moved
    /// in both places.
    /// </summary>
    public const string CsvHeader = "bot,level,runs,first_attempt_win_rate,attempts_to_pass,median_seconds,throws,health_left,one_ball_deaths,passed_within_4,one_volley_deaths";

    public static string Csv(IEnumerable<LevelStats> rows)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var r in rows)
        {
            // Rates stay fractions here: 0.4567 prints as 0.457. A level that no campaign reached
            // still gets a row, with 0 runs and zeros throughout.
            text.Append(CultureInfo.InvariantCulture, $"{r.Bot},{r.Level},{r.Runs},{r.FirstAttemptWinRate:0.000},{r.AttemptsToPass:0.00},")
                .Append(CultureInfo.InvariantCulture, $"{r.MedianSeconds:0.0},{r.Throws:0.0},{r.HealthLeft:0.000},{r.OneBallDeaths:0.000},{r.PassedWithinFour:0.000},{r.OneVolleyDeaths:0.000}\n");
        }
        return text.ToString();
    }

    /// The table with a heading that says how it was made and what the columns mean.
    public static string Document(BalanceOptions options, BalanceResult result)
    {
        var bots = options.Bots.Count == 1 ? options.Bots[0].Name : "all";
        var text = new StringBuilder("# Balance\n\n");
        // A single level is written as a range too, such as 7-7, which TryParseLevels reads back
        // as first 7, last 7. The thread count is left out because it doesn't change the order in
        // which attempts are added up.
        text.Append(CultureInfo.InvariantCulture, $"Made by `dotnet run -c Release --project src/BallDuel.Headless -- balance --bot {bots} --levels {options.FirstLevel}-{options.LastLevel} --runs {options.Runs} --seed {options.Seed}`.\n\n");
        text.Append(BalanceCommand.Summary(result)).Append(".\n\n");
        // Only the try limit comes from a constant. The 80 %, fourth try, half health and one
        // second are plain text, to be edited by hand if Campaign or LevelStats changes.
        text.Append("Each run is a campaign from a new player's record: the bot buys upgrades between levels as its habit says, ")
            .Append("so every level is met with what a player of that skill would have by then. *First-attempt wins* is the share of ")
            .Append("campaigns that won the level at their first try; *attempts to pass* counts tries until the win (a level given up after ")
            .Append(CultureInfo.InvariantCulture, $"{Campaign.MaxAttempts} tries counts {Campaign.MaxAttempts}); *median s* is the median duel of all tries; *throws* per try; ")
            .Append("*health left* is the share of its health the player kept in won duels; *one-ball deaths* is the share of tries lost to a ")
            .Append("single ball that found the player at 80 % of its health or more; *passed within 4* is the share of campaigns that won the level ")
            .Append("by their fourth try; *one-volley deaths* is the share of lost tries in which the player went from over half its health to ")
            .Append("nothing within one second.\n\n");
        text.Append(Markdown(result.Rows));
        return text.ToString();
    }

    public static string Markdown(IEnumerable<LevelStats> rows)
    {
        var text = new StringBuilder();
        text.Append("| bot | level | runs | first-attempt wins | attempts to pass | median s | throws | health left | one-ball deaths | passed within 4 | one-volley deaths |\n");
        text.Append("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |\n");
        foreach (var r in rows)
        {
            // P0 and P1 multiply by 100 themselves, so 0.012 under P1 prints as 1.2 %; the death
            // shares keep a decimal that P0 would round away.
            text.Append(CultureInfo.InvariantCulture, $"| {r.Bot} | {r.Level} | {r.Runs} | {r.FirstAttemptWinRate:P0} | {r.AttemptsToPass:0.00} | ")
                .Append(CultureInfo.InvariantCulture, $"{r.MedianSeconds:0.0} | {r.Throws:0.0} | {r.HealthLeft:P0} | {r.OneBallDeaths:P1} | {r.PassedWithinFour:P0} | {r.OneVolleyDeaths:P1} |\n");
        }
        return text.ToString();
    }
}
