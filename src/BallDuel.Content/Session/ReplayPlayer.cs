using BallDuel.Platform;

namespace BallDuel.Content;

/// Plays a recording into a session booted from <see cref="Recording.SessionOptions"/>: each frame gets
/// the recorded screen size, the debug actions picked before it, its frame time and its input.
public sealed class ReplayPlayer : IDisposable
{
    private readonly GameSession _session;
    private readonly BinaryReader _reader;
    private readonly InputFrame _input = new();
    private readonly List<(string Category, string Name)> _picked = new();

    public ReplayPlayer(Recording recording, GameSession session)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(session);
        Recording = recording;
        _session = session;
        _reader = recording.OpenFrames();
    }

    public Recording Recording { get; }

    /// Frames played so far.
    public int Played { get; private set; }

    public bool Finished => Played >= Recording.FrameCount;

    /// Plays the next frame; false once every frame has been played.
    public bool StepNext()
    {
        if (Finished) return false;
        Recording.ReadFrame(_reader, _input, _picked, out var dt, out var width, out var height);
        var screen = _session.Scene.Screen;
        screen.Width = width;
        screen.Height = height;
        foreach (var (category, name) in _picked)
        {
            if (!_session.InvokeDebugAction(category, name)) _session.Scene.Log.Warning($"the replay picks the debug action {category}/{name}, which this game does not have");
        }
        _session.Step(dt, _input);
        Played++;
        return true;
    }

    /// Plays every frame left and returns the session's state digest.
    public string PlayToEnd()
    {
        while (StepNext())
        {
        }
        return _session.StateDigest();
    }

    public void Dispose() => _reader.Dispose();
}
