namespace BallDuel.Headless.Tests;

/// One command line run in process, with what it wrote.
internal sealed record HeadlessRun(int ExitCode, string Output, string Error)
{
    public static HeadlessRun Of(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Invoke(args, output, error);
        return new HeadlessRun(code, output.ToString(), error.ToString());
    }

    /// The problem, when the run wrote exactly one line of it.
    public string OneErrorLine()
    {
        var lines = Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"expected one line on the error stream, got:\n{Error}");
        return lines[0];
    }
}
