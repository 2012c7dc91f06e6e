namespace BallDuel.Headless;

/// Where a command writes: its results to the output, its one-line problems to the error stream.
public sealed class HostConsole(TextWriter output, TextWriter error)
{
    public TextWriter Output { get; } = output;

    public TextWriter Error { get; } = error;

    /// Writes "BallDuel.Headless: <paramref name="problem"/>" and returns the usage exit code.
    public int Fail(string problem)
    {
        Error.WriteLine($"BallDuel.Headless: {problem}");
        return Program.UsageError;
    }
}
