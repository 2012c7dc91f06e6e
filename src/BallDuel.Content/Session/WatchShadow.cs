using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// A game of its own that steps the live game's kept frames again: booted as the live game was, over a
/// store in memory and analytics that keep nothing, so whatever it plays writes nowhere and touches
/// nothing of the live game. Being deterministic, it stands after each frame exactly where the live game stood.
internal sealed class WatchShadow : IDisposable
{
    private readonly NullAudioOutput _silent = new();
    private BinaryReader _frames;
    private readonly InputFrame _input = new();
    private readonly List<(string Category, string Name)> _picked = new();

    private WatchShadow(GameSession session, BinaryReader frames)
    {
        Session = session;
        _frames = frames;
    }

    public GameSession Session { get; }

    /// Kept frames stepped so far.
    public int Stepped { get; private set; }

    /// Boots the game as the live one booted, to step the kept frames in <paramref name="frames"/>; it may
    /// run on any thread, as long as nothing else touches the game meanwhile.
    public static WatchShadow Boot(ArraySegment<byte> frames, WatchStart start)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in start.Preferences) store.SetString(key, value);
        var session = GameSession.Boot(new SessionOptions
        {
            Seed = start.Seed,
            Preferences = store,
            ScreenWidth = start.ScreenWidth,
            ScreenHeight = start.ScreenHeight,
            DebugPanel = new DebugPanel(),
            RethrowExceptions = false,
        });
        var shadow = new WatchShadow(session, Reader(frames));
        shadow.Sound(null);
        return shadow;
    }

    /// Reads on into the frames kept since it was booted; <paramref name="frames"/> holds those it read.
    public void Extend(ArraySegment<byte> frames)
    {
        var at = _frames.BaseStream.Position;
        _frames.Dispose();
        _frames = Reader(frames);
        _frames.BaseStream.Position = at;
    }

    /// Steps the kept frames up to <paramref name="frames"/> stepped, or until <paramref name="cancel"/> is set.
    public void StepTo(int frames, CancellationToken cancel = default)
    {
        while (Stepped < frames && !cancel.IsCancellationRequested)
        {
            Recording.ReadFrame(_frames, _input, _picked, out var dt, out var width, out var height);
            var screen = Session.Scene.Screen;
            screen.Width = width;
            screen.Height = height;
            foreach (var (category, name) in _picked) Session.InvokeDebugAction(category, name);
            Session.Step(dt, _input);
            Stepped++;
        }
    }

    /// Where its sounds go: the host's device while it is the duel on screen, nowhere while it runs ahead.
    public void Sound(IAudioOutput? output) => Session.Scene.Audio.Output = output ?? _silent;

    /// The frame time of the next kept frame, without stepping it.
    public float NextFrameTime()
    {
        var stream = _frames.BaseStream;
        var at = stream.Position;
        stream.Position = at + 1;
        var dt = _frames.ReadSingle();
        stream.Position = at;
        return dt;
    }

    private static BinaryReader Reader(ArraySegment<byte> frames) => new(new MemoryStream(frames.Array!, frames.Offset, frames.Count, writable: false), ReplayFormat.Text);

    public void Dispose()
    {
        _frames.Dispose();
        Session.Dispose();
    }
}
