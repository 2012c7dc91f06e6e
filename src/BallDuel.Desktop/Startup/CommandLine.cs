/*
 * Turns the argument array into one HostOptions and hands it to the caller's run delegate, whose
 * return value becomes the exit code. Invoke builds the options, attaches checks to single options
 * and to the root command, then parses. The checks run during the parse, so run is called only
 * with values that passed them. WholeNumber and TryParseSeconds convert the numeric text and keep
 * the error messages in the program's own words. No state is kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// The command line: options, their checks, help.
public static class CommandLine
{
    /// Exit code of a bad option or value.
    public const int UsageError = ExitCodes.UsageError;

    /// Parses <paramref name="args"/> and runs <paramref name="run"/> with the options, or prints help
    /// (exit 0) or what is wrong (exit 2).
    public static int Invoke(string[] args, Func<HostOptions, int> run)
    {
        // The lower bound of 1 makes "--frames 0" an error; leaving the option out gives null,
        // which runs until the window closes.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames.", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames", 1) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG of the window's size.", HelpName = "PATH" };
        screenshot.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--screenshot needs a file path");
        });
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source (a run is the same for the same seed, frame times and input).", HelpName = "N", CustomParser = r => WholeNumber(r, "--seed", int.MinValue) };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep progress in DIR instead of the per-user data folder.", HelpName = "DIR" };
        dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir needs a folder path");
        });
        // Kept as text so that a bad value is reported by the validator below; the action parses
        // the same text again to get the number.
        var fixedDt = new Option<string?>("--fixed-dt") { Description = "Step every frame by S seconds instead of the measured frame time.", HelpName = "S" };
        fixedDt.Validators.Add(r =>
        {
            if (!TryParseSeconds(r.GetValueOrDefault<string?>(), out _))
                r.AddError($"--fixed-dt wants seconds greater than 0 and at most 1, not '{r.GetValueOrDefault<string?>()}'");
        });
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var perf = new Option<bool>("--perf") { Description = "At exit, print how long the start took and what the frames cost (one line to paste in a report)." };
        var screenshotAt = ScreenshotMoments.CreateOption();
        var statusFile = StatusFile.CreateOption();
        var (record, replay) = ReplayOptions.Create();
        var writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon as a 256-pixel PNG (for a desktop entry) and exit.", HelpName = "PATH" };

        var root = new RootCommand("BallDuel: a portrait 3D ball duel. Hold the mouse to inflate your ball and walk, release to throw.")
        {
            frames, screenshot, seed, dataDir, fixedDt, mute, screenshotAt, record, replay, perf, statusFile, writeIcon,
        };
        // The library's own version option prints the raw informational version; ours names the game.
        foreach (var option in root.Options)
        {
            // The version option is already in the root command's list, so its action is swapped
            // in place; adding a second one would clash with its name.
            if (option is VersionOption version) version.Action = new PrintVersion();
        }
        root.Validators.Add(r =>
        {
            if (r.GetResult(screenshotAt) is { Tokens.Count: > 0 } && r.GetResult(screenshot) == null) r.AddError("--screenshot-at needs --screenshot PATH");
        });
        // Seed and frame step come from the recording, so giving either option together with
        // --replay is an error.
        ReplayOptions.Validate(root, record, replay, seed, fixedDt);
        // An option that takes a path must be listed here as well as in the root command, or its
        // text skips the PathText check.
        Option<string?>[] paths = [screenshot, dataDir, record, replay, statusFile, writeIcon];
        root.Validators.Add(r =>
        {
            foreach (var path in paths)
            {
                if (r.GetResult(path) is { } given && PathText.Refusal(path.Name, given.GetValueOrDefault<string?>()) is { } refusal) r.AddError(refusal);
            }
        });
        // Runs only from the Invoke call at the end, after the error check. The result of
        // TryParseSeconds can be ignored here: a bad value has already stopped the run, and an
        // absent option leaves dt null.
        root.SetAction(result =>
        {
            TryParseSeconds(result.GetValue(fixedDt), out var dt);
            return run(new HostOptions
            {
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                Seed = result.GetValue(seed),
                DataDirectory = result.GetValue(dataDir),
                FixedDeltaTime = dt,
                Mute = result.GetValue(mute),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                ScreenshotMoments = result.GetValue(screenshotAt) is { Length: > 0 } moments ? moments : null,
                Perf = result.GetValue(perf),
                StatusFilePath = result.GetValue(statusFile),
                WriteIconPath = result.GetValue(writeIcon),
            });
        });

        var parsed = root.Parse(args);
        // Errors are handled before Invoke, which would otherwise print them the library's way and
        // return its own exit code instead of UsageError.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"BallDuel: {error.Message}");
            Console.Error.WriteLine("Try 'BallDuel --help' for the options.");
            return UsageError;
        }
        return parsed.Invoke();
    }

    // The value in the user's words when it is not one: the parser's own message names the type it wanted.
    private static int? WholeNumber(ArgumentResult result, string name, int least)
    {
        // Without exactly one token there is no text to convert, so the value stays null and no
        // error is added here.
        if (result.Tokens.Count != 1) return null;
        var text = result.Tokens[0].Value;
        // Parsing as long lets 3000000000 be reported as out of range, not as "not a whole
        // number"; only digits and a leading sign pass, so "1e3" and "1,000" are refused.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            result.AddError($"{name}: '{text}' is not a whole number");
        else if (value < least || value > int.MaxValue)
            result.AddError(least == 1 ? $"{name} wants a whole number from 1 to {int.MaxValue}, not {text}" : $"{name} wants a whole number from {least} to {int.MaxValue}, not {text}");
        else
            return (int)value;
        return null;
    }

    /// <summary>
    /// Null text means the option was not given: that counts as success, with seconds left null.
    /// </summary>
    private static bool TryParseSeconds(string? text, out float? seconds)
    {
        seconds = null;
        if (text == null) return true;
        // The finite test is needed because NaN would pass both comparisons. With the invariant
        // culture "0.016" parses on every system and "0,016" is refused; 1 is accepted, 0 is not.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0f || s > 1f) return false;
        seconds = s;
        return true;
    }
}
