/*
 * Asks MSBuild what the desktop project's properties come to for each Linux target, without
 * building anything, and checks the answers. Both tests go through Evaluate, which starts dotnet
 * msbuild, reads its JSON answer and returns the values in the order the names were given.
 */
using System.Diagnostics;
using System.Text.Json;

namespace BallDuel.Desktop.Tests;

/// Publishing for one architecture after another in the same tree must never reuse the first one's
/// build: each target has its own output and intermediate folders.
public sealed class PublishFoldersTests
{
    private static readonly string[] Targets = ["linux-x64", "linux-arm64"];

    [Fact]
    public void Every_target_builds_in_folders_of_its_own()
    {
        var folders = Targets.Select(rid => (Rid: rid, Paths: Evaluate(rid, "OutDir", "IntermediateOutputPath"))).ToList();

        foreach (var (rid, paths) in folders)
        {
            // The target's name must be in both the output and the intermediate path, compared
            // with case.
            foreach (var path in paths) Assert.Contains(rid, path, StringComparison.Ordinal);
        }
        var all = folders.SelectMany(f => f.Paths).ToList();
        // Two targets with two folders each must give four different paths. This also catches a
        // target whose output and intermediate folders are the same, which the check above would
        // let through.
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("linux-arm64")]
    public void A_self_contained_release_carries_english_only_and_no_symbols(string rid)
    {
        var values = Evaluate(rid, "SatelliteResourceLanguages", "CopyOutputSymbolsToPublishDirectory", "PublishTrimmed");
        Assert.Equal(["en", "false", "true"], values);
    }

    // The project's properties as a Release publish for the target sees them.
    private static string[] Evaluate(string rid, params string[] names)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "msbuild", Repository.PathOf("src/BallDuel.Desktop/BallDuel.Desktop.csproj"), "-nologo", "-p:Configuration=Release", $"-p:RuntimeIdentifier={rid}", "-p:SelfContained=true" })
            info.ArgumentList.Add(a);
        // Pass at least two names: MSBuild answers several properties with a JSON object but a
        // single one with its bare value, which the parsing below cannot read.
        foreach (var name in names) info.ArgumentList.Add($"-getProperty:{name}");
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        // Both streams are read while the process runs, because a full pipe that nobody empties
        // would block dotnet until the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("dotnet msbuild did not finish within 120 s");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"dotnet msbuild exited {process.ExitCode}: {stdout.Result}{stderr.Result}");
        using var json = JsonDocument.Parse(stdout.Result);
        var properties = json.RootElement.GetProperty("Properties");
        return [.. names.Select(n => properties.GetProperty(n).GetString() ?? "")];
    }
}
