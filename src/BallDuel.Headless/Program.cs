using System.CommandLine;

namespace BallDuel.Headless;

/// The game without a window: a command per tool, each in a file of its own.
public static class Program
{
    /// Exit code of a bad command, option or value, and of an input that cannot be used.
    public const int UsageError = 2;

    public static int Main(string[] args) => Invoke(args, Console.Out, Console.Error);

    /// Runs one command line, writing to <paramref name="output"/> and <paramref name="error"/>.
    public static int Invoke(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("BallDuel without a window: replays, the enum generator and other tools over the real game.");
        var console = new HostConsole(output, error);
        // One line per command.
        root.Subcommands.Add(ReplayCommand.Create(console));
        root.Subcommands.Add(EnumCommand.Create(console));
        root.Subcommands.Add(BalanceCommand.Create(console));
        root.Subcommands.Add(SoakCommand.Create(console));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"BallDuel.Headless: {e.Message}");
            error.WriteLine("Try 'BallDuel.Headless --help' for the commands.");
            return UsageError;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
