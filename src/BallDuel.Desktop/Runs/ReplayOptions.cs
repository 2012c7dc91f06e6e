using System.CommandLine;

namespace BallDuel.Desktop;

/// The options that record a run to a file and play one back.
internal static class ReplayOptions
{
    public static (Option<string?> Record, Option<string?> Replay) Create()
    {
        var record = new Option<string?>("--record") { Description = "Write this run's replay file (seed, window size, each frame's time and input) when it ends.", HelpName = "FILE" };
        record.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--record needs a file path");
        });
        var replay = new Option<string?>("--replay") { Description = "Play a replay file instead of reading the mouse and keyboard.", HelpName = "FILE" };
        replay.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--replay needs a file path");
        });
        return (record, replay);
    }

    /// A replay brings its own seed, frame times and start: options that would change them are refused.
    public static void Validate(RootCommand root, Option<string?> record, Option<string?> replay, params Option[] fixedByReplay)
    {
        root.Validators.Add(result =>
        {
            if (result.GetResult(replay) == null) return;
            if (result.GetResult(record) != null) result.AddError("--replay and --record cannot be used together");
            foreach (var option in fixedByReplay)
            {
                if (result.GetResult(option) != null) result.AddError($"--replay plays the recorded run; {option.Name} cannot change it");
            }
        });
    }
}
