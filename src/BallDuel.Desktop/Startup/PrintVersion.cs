using System.CommandLine;
using System.CommandLine.Invocation;

namespace BallDuel.Desktop;

/// What <c>--version</c> does: one line with the game's version, then exit 0.
internal sealed class PrintVersion : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(ProductVersion.Line);
        return 0;
    }
}
