/*
 * Turns the command line into a `BalanceOptions`, has `BalanceRunner` play the campaigns and hands
 * the one result to the screen table, the two text reports and the plot. `Create` only declares
 * the options and their defaults; its action passes the parsed values to `Run`, which does the
 * checking and the work. `Run` tests its arguments and the output folder before a single campaign
 * is played, so a bad value ends the command early. The class keeps no state between calls, and
 * its table cells and summary are formatted in the invariant culture, whatever the machine's
 * locale.
 */
using System.CommandLine;
using System.Globalization;
using Spectre.Console;

namespace BallDuel.Headless;

/// `balance`: bots play campaigns from a new player's record and the tool prints, per level and bot,
/// how the levels went; it writes balance.csv, balance.md and the plot balance.png.
public static class BalanceCommand
{
    public static Command Create(HostConsole console)
    {
        var bot = new Option<string>("--bot") { Description = $"{BotNames} or all.", DefaultValueFactory = _ => "all" };
        var levels = new Option<string>("--levels") { Description = "Levels to report, as FIRST-LAST or one level; campaigns always start at level 1.", DefaultValueFactory = _ => "1-20" };
        var runs = new Option<int>("--runs") { Description = "Campaigns per bot.", DefaultValueFactory = _ => 200 };
        var seed = new Option<int>("--seed") { Description = "Seed of the first campaign's game; campaign r plays seed S + r.", DefaultValueFactory = _ => 1 };
        var output = new Option<string>("--out") { Description = "Folder for balance.csv, balance.md and balance.png.", HelpName = "DIR", DefaultValueFactory = _ => "." };
        var threads = new Option<int>("--threads") { Description = "Campaigns played at once, each on a thread of its own; one per core unless given. The table does not depend on it.", HelpName = "N", DefaultValueFactory = _ => Environment.ProcessorCount };
        var command = new Command("balance", "Play the levels with bots and print how hard each one is.") { bot, levels, runs, seed, output, threads };
        // The strings can be taken as not null because their options have defaults. The number
        // `Run` returns becomes the exit code of the command.
        command.SetAction(result => Run(result.GetValue(bot)!, result.GetValue(levels)!, result.GetValue(runs), result.GetValue(seed), result.GetValue(threads), result.GetValue(output)!, console));
        return command;
    }

    /// <summary>
    /// Checks go from the bot to the folder, and the first that fails decides the message and the
    /// returned code.
    /// </summary>
    public static int Run(string bot, string levels, int runs, int seed, int threads, string outDirectory, HostConsole console)
    {
        IReadOnlyList<BotSkill> bots;
        // One named bot becomes a list of one, so everything below handles a single bot and all of
        // them alike.
        if (string.Equals(bot, "all", StringComparison.OrdinalIgnoreCase)) bots = BotSkill.All;
        else if (BotSkill.Find(bot) is { } one) bots = [one];
        else return console.Fail($"--bot must be {BotNames} or all, not '{bot}'");
        if (!BalanceOptions.TryParseLevels(levels, out var first, out var last))
            return console.Fail($"--levels must be a level or a range FIRST-LAST counted from 1, such as 1-20, not '{levels}'");
        if (runs < 1) return console.Fail($"--runs must be at least 1, not {runs}");
        if (runs > BalanceOptions.MaxRuns) return console.Fail($"--runs must be at most {BalanceOptions.MaxRuns}, not {runs}: every try of every campaign is kept for the medians");
        if (threads < 1) return console.Fail($"--threads must be at least 1, not {threads}");
        try
        {
            Directory.CreateDirectory(outDirectory);
            // Creating a folder that already exists succeeds even where files can't be written, so
            // a small file is written and deleted to find out now rather than after a long run.
            var probe = Path.Combine(outDirectory, ".balance-probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return console.Fail($"cannot write into --out {outDirectory}: {e.Message}");
        }

        var options = new BalanceOptions(bots, first, last, runs, seed, outDirectory, threads);
        var screen = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(console.Output) });
        // Written to a file or a pipe, the table keeps its columns whole.
        if (!screen.Profile.Capabilities.Interactive) screen.Profile.Width = Math.Max(screen.Profile.Width, 132);
        // Set inside the progress callback, which has finished by the time `Start` returns;
        // nothing may read it before then.
        BalanceResult result = null!;
        screen.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                // Campaigns start at level 1 whatever the first reported level is, so a bar is
                // sized by `last` alone: 200 runs with levels 5-20 give 200 × 20 = 4000 steps. The
                // cast comes before the product, which therefore can't overflow an int.
                var tasks = bots.ToDictionary(b => b, b => context.AddTask(b.Name, maxValue: (double)runs * last));
                result = BalanceRunner.Run(options, skill => tasks[skill].Increment(1));
            });

        screen.Write(Table(result.Rows));
        var csv = Path.Combine(outDirectory, "balance.csv");
        var markdown = Path.Combine(outDirectory, "balance.md");
        var plot = Path.Combine(outDirectory, "balance.png");
        File.WriteAllText(csv, BalanceReport.Csv(result.Rows));
        File.WriteAllText(markdown, BalanceReport.Document(options, result));
        BalancePlot.Save(result.Rows, plot);
        console.Output.WriteLine(Summary(result));
        // Goes to the error stream, so redirected output holds no fault text. Logged faults leave
        // the exit code at 0.
        if (result.FirstFault != null) console.Error.WriteLine($"BallDuel.Headless: first fault: {result.FirstFault}");
        console.Output.WriteLine($"wrote {csv}, {markdown} and {plot}");
        return 0;
    }

    private static string BotNames => string.Join(", ", BotSkill.All.Select(b => b.Name));

    /// "N campaigns, G game seconds in W s on C cores: X times real time (Y per core)".
    public static string Summary(BalanceResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Campaigns} campaigns, {r.GameSeconds:0} s of game time in {r.WallSeconds:0.0} s on {r.Cores} {(r.Cores == 1 ? "core" : "cores")}: {r.TimesRealTime:0}x real time ({r.TimesRealTime / r.Cores:0}x per core); {r.Faults} faults logged");

    private static Table Table(IReadOnlyList<LevelStats> rows)
    {
        var table = new Table().AddColumns("bot", "level", "runs", "first-attempt wins", "attempts to pass", "median s", "throws", "health left", "one-ball deaths", "passed within 4", "one-volley deaths");
        // Starts at 1 to leave the bot's name aligned left, while the figures line up on the
        // right.
        for (var c = 1; c < table.Columns.Count; c++) table.Columns[c].RightAligned();
        foreach (var r in rows)
        {
            // Cells are matched to headings by position alone: a change here needs the same change
            // in `AddColumns`.
            table.AddRow(r.Bot, Text(r.Level), Text(r.Runs), Percent(r.FirstAttemptWinRate), Text(r.AttemptsToPass, "0.00"),
                Text(r.MedianSeconds, "0.0"), Text(r.Throws, "0.0"), Percent(r.HealthLeft), Percent(r.OneBallDeaths, "0.0"),
                Percent(r.PassedWithinFour), Percent(r.OneVolleyDeaths, "0.0"));
        }
        return table;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a share, not a percentage: 0.256 gives "26 %", or "25.6 %" with the format "0.0".
    /// </summary>
    private static string Percent(double share, string format = "0") => (share * 100).ToString(format, CultureInfo.InvariantCulture) + " %";
}
