using System.CommandLine;
using System.Globalization;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// `mixdown --out FILE.wav [--seed N] [--seconds S] [--only PART] [--record FILE]`: the real game from its first start,
/// played by the average bot (it buys its first upgrade, presses PLAY and duels), with the game's sound
/// mixed as the window mixes it, frame by frame of game time, into a stereo WAV file; optionally the
/// same run as a replay file, so the window can play it back and its own output can be compared; or
/// only one part of the sound (music, ambience, effects), to measure the parts against each other.
public static class MixdownCommand
{
    /// Frames a second of the mixdown, as the window's output mixes.
    public const int SampleRate = 48000;

    private const float FrameTime = 1f / 60f;

    private static readonly string[] Parts = ["music", "ambience", "effects"];

    public static Command Create(HostConsole console)
    {
        var output = new Option<string>("--out") { Description = "The WAV file to write (16-bit stereo, 48 kHz).", HelpName = "FILE", Required = true };
        var seed = new Option<int>("--seed") { Description = "Seed of the game and of the bot.", HelpName = "N", DefaultValueFactory = _ => 1 };
        var seconds = new Option<double>("--seconds") { Description = "Seconds of game time to mix.", HelpName = "S", DefaultValueFactory = _ => 40 };
        var record = new Option<string?>("--record") { Description = "Also write the run as a replay file for the window's --replay.", HelpName = "FILE" };
        var only = new Option<string?>("--only") { Description = "Mix only one part of the sound: music, ambience or effects.", HelpName = "PART" };
        only.AcceptOnlyFromAmong(Parts);
        var command = new Command("mixdown", "Mix the sound of a duel the bot plays into a WAV file, as a player would hear it.") { output, seed, seconds, only, record };
        command.SetAction(result => Run(result.GetValue(output)!, result.GetValue(seed), result.GetValue(seconds), result.GetValue(record), console, result.GetValue(only)));
        return command;
    }

    public static int Run(string path, int seed, double seconds, string? replayPath, HostConsole console, string? only = null)
    {
        if (!(seconds > 0 && seconds <= 3600)) return console.Fail($"--seconds wants a number of seconds above 0 and up to 3600, not {seconds.ToString(CultureInfo.InvariantCulture)}");
        if (Directory.Exists(path)) return console.Fail($"--out {path} is a folder, not a file");
        if (replayPath != null && Path.GetFullPath(replayPath) == Path.GetFullPath(path)) return console.Fail("--record and --out name the same file");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return console.Fail($"--out {path}: there is no folder {folder}");

        using var session = GameSession.Boot(new SessionOptions
        {
            Seed = seed,
            RethrowExceptions = false,
            Log = entry => { if (entry.Level >= LogLevel.Warning) console.Error.WriteLine(entry.ToString().ReplaceLineEndings(" | ")); },
        });
        ReplayRecorder? recorder = null;
        try
        {
            if (replayPath != null) session.Recorder = recorder = ReplayRecorder.Attach(session, replayPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return console.Fail($"--record {replayPath}: {e.Message}");
        }
        using var _ = recorder;
        var mixer = new SoftwareMixer(SampleRate);
        session.Scene.Audio.Output = only == null ? mixer : new PartOutput(mixer, Clips(session, only));
        var bot = new Bot(BotSkill.Average, seed);
        var frames = (int)Math.Round(seconds * SampleRate);
        var samples = new float[frames * 2];
        var mixed = 0;
        var steps = 0;
        while (mixed < frames)
        {
            bot.Act(session.Scene, session.Input, session.State == State.Playing);
            session.Step(FrameTime);
            steps++;
            // Sound runs on the frames' time, rounded once over the whole run so no sample drifts.
            var until = Math.Min(frames, (int)Math.Round(steps * (double)FrameTime * SampleRate));
            mixer.Render(samples.AsSpan(2 * mixed, 2 * (until - mixed)));
            mixed = until;
        }
        if (WaveFile.Write(path, samples, SampleRate, channels: 2) is { } unwritten) return console.Fail($"cannot write {unwritten}");
        try
        {
            recorder?.Finish(session.StateDigest());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return console.Fail($"cannot write {e.Message}");
        }
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        console.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mixdown seed {seed}{(only == null ? "" : $" ({only} only)")}: {seconds:0.##} s, {bot.Throws} throws, level {session.Progress.LevelIndex + 1} ({session.State}), peak {AudioMixer.GainToDecibels(peak):0.0} dBFS -> {path}"));
        return 0;
    }

    private static HashSet<AudioClip> Clips(GameSession session, string part)
    {
        var audio = session.Game.Config.AudioAssets;
        return part switch
        {
            "music" => [audio.Audio1.AudioClip],
            "ambience" => [audio.Audio2.AudioClip],
            _ => [.. session.Game.Sounds.Clips],
        };
    }
}
