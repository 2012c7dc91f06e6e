using System.Text.RegularExpressions;

namespace BallDuel.Desktop.Tests;

/// The man page the package installs describes the command line the program really has.
public sealed partial class ManPageTests
{
    [Fact]
    public void Man_page_describes_every_option_of_the_command_line()
    {
        var help = DesktopRun.Start(new Dictionary<string, string?>(), "--help");
        Assert.True(help.ExitCode == 0, help.ToString());
        var options = help.StdOut.Split('\n')
            .Select(line => OptionLine().Match(line))
            .Where(m => m.Success)
            .Select(m => m.Groups[1].Value)
            .ToList();
        Assert.Contains("--frames", options);

        var page = File.ReadAllText(Repository.PathOf("packaging/ballduel.6"));
        // roff writes every hyphen of an option as \-
        var missing = options.Where(o => !Regex.IsMatch(page, Regex.Escape(o.Replace("-", "\\-")) + @"(?![a-z]|\\-)")).ToList();
        Assert.True(missing.Count == 0, $"not in packaging/ballduel.6: {string.Join(", ", missing)}");
    }

    // An option's entry in the help: its names, the long one last ("  -?, -h, --help   Show help").
    [GeneratedRegex(@"^\s+(?:-\S+,\s+)*(--[a-z][a-z-]*)")]
    private static partial Regex OptionLine();
}
