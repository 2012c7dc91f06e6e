using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// One running game: the shipped scene booted over its own services, stepped a frame at a time with a
/// frame time and the input of that frame. Every host boots and steps the game through this, so the
/// window, the console tools and a replay run the same game. Nothing is shared between sessions: each
/// has its scene, store, services and its own home for the service locator.
public sealed partial class GameSession : IDisposable
{
    private readonly List<DebugAction> _pickedActions = new();
    private readonly List<KeyValuePair<string, string>> _initialPreferences = new();

    private readonly Config? _config;
    private IDisposable? _ownedStore;
    private DuelWatch? _keeper;
    private bool _built;

    private GameSession(SessionOptions options, Scene scene, IPreferenceStore preferences, AnalyticsService analytics)
    {
        Seed = options.Seed;
        Scene = scene;
        Preferences = preferences;
        Analytics = analytics;
        DebugPanel = options.DebugPanel;
        Watch = options.Watch ?? NoDuelWatch.Instance;
        _config = options.Config;
        if (DebugPanel != null) DebugPanel.Invoking += _pickedActions.Add;
        _keeper = options.Watch as DuelWatch;
    }

    public int Seed { get; }

    public Scene Scene { get; }

    public GameScene Game { get; private set; } = null!;

    public IPreferenceStore Preferences { get; }

    /// The player's settings, read when the session opened; the game plays with these.
    public GameSettings Settings { get; private set; } = null!;

    public AnalyticsService Analytics { get; }

    public DebugPanel? DebugPanel { get; }

    /// The keeper of the duel just played, as the game's components see it (bound as <see cref="IDuelWatch"/>).
    public IDuelWatch Watch { get; }

    /// This game's home for the static service locator.
    public ServiceHome Home { get; } = new();

    /// Input fed from code, for <see cref="Step(float)"/>.
    public ScriptedInput Input { get; } = new();

    /// The stored texts a replay must start from, as they were before the game booted.
    public IReadOnlyList<KeyValuePair<string, string>> InitialPreferences => _initialPreferences;

    /// Frames stepped since boot.
    public int FrameCount { get; private set; }

    /// Game time since boot, in seconds.
    public double Elapsed => Scene.Time.Elapsed;

    /// Keeps every frame this session is stepped with; null records nothing.
    public ReplayRecorder? Recorder { get; set; }

    /// Builds the scene and boots the game: the first level is built before this returns.
    public static GameSession Boot(SessionOptions options)
    {
        var session = Open(options);
        session.BuildGame();
        return session;
    }

    /// Opens the session without building the game yet: the scene, the store, the analytics and the
    /// player's settings are ready, so a host can open its window with the settings while
    /// <see cref="BuildGame"/> runs on another thread.
    public static GameSession Open(SessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = new Scene(options.Seed) { RethrowExceptions = options.RethrowExceptions };
        if (options.Log != null) scene.Log.Written += options.Log;
        scene.Screen.Width = options.ScreenWidth;
        scene.Screen.Height = options.ScreenHeight;
        var preferences = options.Preferences
            ?? (options.DataDirectory != null ? new FilePreferenceStore(options.DataDirectory, scene.Log) : new MemoryPreferenceStore());
        var analytics = new AnalyticsService(options.DataDirectory, scene.Log, scene.Time, runId: options.RunId);
        var session = new GameSession(options, scene, preferences, analytics);
        if (options.Preferences == null) session._ownedStore = preferences as IDisposable;
        foreach (var key in ReplayFormat.RecordedKeys)
        {
            // The progress is the text the game will read: of a key the file names twice, not always the first.
            if (preferences.HasKey(key)) session._initialPreferences.Add(new(key, key == SaveSystem.SaveKey ? SaveSystem.StoredText(preferences) : preferences.GetString(key)));
        }
        session.Settings = GameSettings.Load(preferences, scene.Log);
        session._keeper?.Attach(session);
        return session;
    }

    /// Builds the game into the scene and boots it: the first level is built before this returns. It
    /// may run on another thread than the frames, as long as nothing else touches the session meanwhile:
    /// nothing in it is tied to the thread it runs on, and the service locator's home is entered here.
    public void BuildGame()
    {
        if (_built) throw new InvalidOperationException("the game is built already");
        _built = true;
        using (Home.Enter())
        {
            var services = new GameServices(Preferences, Analytics, new SocialService(), DebugPanel, Settings, Watch);
            Game = GameScene.Build(Scene, services, _config);
        }
        ResolveFlow();
    }

    /// Clones the level and fighter templates once off the scene, on the thread that built the game and
    /// before the frames begin: a level's build in play then compiles nothing for their copies.
    public void WarmLevelBuilds()
    {
        var assets = Game.Config.LevelAssets;
        TemplateWarmer.Warm(assets.Enemy.GameObject);
        TemplateWarmer.Warm(assets.Player.GameObject);
        foreach (var level in assets.LevelPrefabs)
        {
            if (level != null) TemplateWarmer.Warm(level.GameObject);
        }
    }

    /// Steps one frame of <paramref name="deltaTime"/> seconds with the input the host built for it;
    /// a recorder keeps the frame exactly as the game receives it, with the debug actions picked since the last frame.
    public void Step(float deltaTime, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Recorder?.Frame(deltaTime, Scene.Screen.Width, Scene.Screen.Height, input, _pickedActions);
        _keeper?.Record(deltaTime, Scene.Screen.Width, Scene.Screen.Height, input, _pickedActions);
        _pickedActions.Clear();
        using (Home.Enter()) Scene.Step(deltaTime, input);
        FrameCount++;
        _keeper?.AfterStep();
    }

    /// Steps one frame with <see cref="Input"/>, then clears its edges.
    public void Step(float deltaTime)
    {
        Step(deltaTime, Input.Frame);
        Input.EndFrame();
    }

    /// Steps frames of <paramref name="deltaTime"/> with <see cref="Input"/> until <paramref name="seconds"/> of game time have passed,
    /// or until the game pauses: paused, game time does not pass, and the caller decides what comes next.
    public void StepSeconds(double seconds, float deltaTime = 1f / 60f)
    {
        var until = Elapsed + seconds - 1e-9;
        while (Elapsed < until && !Scene.Paused) Step(deltaTime);
    }

    /// Runs a debug action by name, as picking it on the panel does between frames. False if there is none.
    public bool InvokeDebugAction(string category, string actionName)
    {
        if (DebugPanel == null) return false;
        using (Home.Enter()) return DebugPanel.Invoke(category, actionName);
    }

    /// Lets go of what the session opened itself (the folder of a store it made); a store handed in stays the caller's.
    public void Dispose()
    {
        _ownedStore?.Dispose();
        _ownedStore = null;
    }
}
