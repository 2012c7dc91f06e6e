using System.CommandLine;
using System.CommandLine.Parsing;
using BallDuel.Platform;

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
        root.Subcommands.Add(MixdownCommand.Create(console));

        if (NotUtf8(args) is { } refusal)
        {
            error.WriteLine($"BallDuel.Headless: {refusal}");
            return UsageError;
        }
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"BallDuel.Headless: {InUsersWords(e)}");
            error.WriteLine("Try 'BallDuel.Headless --help' for the commands.");
            return UsageError;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    // Every text a command takes is a path or a name that ends up in one, so an argument in bytes that
    // are not UTF-8 is refused before any command runs, named after the option it follows.
    private static string? NotUtf8(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var named = i > 0 && args[i - 1].StartsWith("--", StringComparison.Ordinal) ? args[i - 1] : "argument";
            if (PathText.Refusal(named, args[i]) is { } refusal) return refusal;
        }
        return null;
    }

    // The parser names the .NET type a value failed to become; a user wants to hear what to type instead.
    private static string InUsersWords(ParseError error)
    {
        if (error.SymbolResult is not OptionResult { Option: var option } result || result.Tokens.Count == 0) return error.Message;
        var given = result.Tokens[^1].Value;
        var whole = System.Numerics.BigInteger.TryParse(given, out _);
        var wanted = option.ValueType == typeof(int) ? (whole ? $"a whole number from {int.MinValue} to {int.MaxValue}" : "a whole number")
            : option.ValueType == typeof(long) ? (whole ? $"a whole number from {long.MinValue} to {long.MaxValue}" : "a whole number")
            : option.ValueType == typeof(double) || option.ValueType == typeof(float) ? "a number"
            : null;
        return wanted == null ? error.Message : $"{option.Name} must be {wanted}, not '{given}'";
    }
}
