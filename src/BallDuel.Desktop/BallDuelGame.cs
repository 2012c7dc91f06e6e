using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The window and the loop: a portrait, resizable, vsynced window; each frame reads the devices,
/// steps the scene and draws it over the whole window around the portrait view, then the interface
/// canvases and the debug overlay inside that view. F11 toggles full screen, F1 or the backquote key the debug panel.
public sealed partial class BallDuelGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // A stall (a dragged window, a debugger) steps at most this much, so the game does not leap.
    private const float MaxFrameTime = 0.1f;

    // How often a minimised window's loop wakes.
    private const int HiddenWakeMilliseconds = 250;

    private readonly HostContext _host;
    private readonly StartupPhases? _startup;
    private readonly SpritePainting? _painting;
    private readonly BackgroundStart _start;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopInput _input = new();
    private readonly WindowKeeper _window;
    private Letterbox.View _view;
    private bool _iconSet;
    private bool _hiddenStepped;
    private SpriteBatch? _batch;
    private SpriteTextures? _sprites;
    private IFontFace? _font;
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private DebugOverlay? _debug;
    private OpenAlAudioOutput? _audio;
    private int _frames;
    private bool _screenshotWritten;
    private float _statusClock;
    private int _statusFrames;
    private volatile bool _exitRequested;

    // Before MonoGame starts SDL, which reads the window's class once.
    static BallDuelGame() => WindowClass.Apply();

    // The game is still being built on a worker: until the content loads, the window touches nothing
    // of the host but its options and settings.
    internal BallDuelGame(BackgroundStart start, StartupPhases? startup = null, SpritePainting? painting = null)
    {
        _startup = startup;
        _startup?.Mark("sdl");
        _host = start.Host();
        _startup?.Mark("open_wait");
        _painting = painting;
        _start = start;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        _window = new WindowKeeper(Window, _graphics, _host.Settings);
        _window.ChooseSize(DefaultWidth, DefaultHeight);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "BallDuel";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// The process exit code once the loop has ended.
    public int ExitCode { get; private set; }

    /// Frames drawn so far.
    public int FrameCount => _frames;

    /// Asks the loop to end after the current frame, as closing the window does; safe from any thread
    /// (the terminal's Ctrl+C and a polite kill arrive on another one).
    public void RequestExit() => _exitRequested = true;

    protected override void Initialize()
    {
        base.Initialize();
        if (DisplayCheck.UnseenWindow(SdlLibrary.CurrentVideoDriver()) is { } unseen) throw new NoWindowException(unseen);
        _window.ApplyAtStart();
    }

    protected override void LoadContent()
    {
        _startup?.Mark("window");
        var (opened, built) = _start.JoinBuild();
        _startup?.Mark("scene_wait");
        _startup?.Beside("open", opened);
        _startup?.Beside("scene", built);
        var log = _host.Scene.Log;
        // Room for a busy interface from the start, so the batch does not grow (and allocate) in play.
        _batch = new SpriteBatch(GraphicsDevice, 2048);
        _sprites = new SpriteTextures(GraphicsDevice, _painting, _start.Shapes);
        _startup?.Mark("textures");
        _font = Fonts.Load(GraphicsDevice, log.Warning, _start.Font());
        _startup?.Mark("font");
        var painter = new ShapePainter(_sprites);
        _renderer = new SceneRenderer(GraphicsDevice, _batch, _font, _sprites);
        _ui = new UiRenderer(_sprites, _font);
        LoadWatchScreen();
        _debug = new DebugOverlay(_host.DebugPanel, _font, painter) { Status = $"seed {_host.Seed}" };
        if (_host.Replay == null) SyncScreen();
        if (_host.Options.Seed == null && _host.Replay == null) log.Info($"seed {_host.Seed} (replay with --seed {_host.Seed})");
        _startup?.Mark("renderer");
        if (!_host.Options.Mute)
        {
            _audio = OpenAlAudioOutput.TryOpen(log);
            if (_audio != null) _host.Scene.Audio.Output = _host.Watch.AudioOutput = _audio;
            else _host.Scene.Audio.DeviceMissing = true; // the settings say so rather than offer sound
        }
        else _host.Scene.Audio.MutedByHost = true; // the sound switch tells the truth for this run
        BackgroundStart.PrepareExit();
    }

    protected override void UnloadContent()
    {
        _input.Dispose();
        _host.Watch.Dispose();
        _host.Watch.AudioOutput = null;
        _host.Scene.Audio.Output = new NullAudioOutput();
        if (_audio != null)
        {
            _audio.Dispose();
            OpenAlDevice.CloseCurrent();
            _audio = null;
        }
        _renderer?.Dispose();
        _renderer = null;
        _sprites?.Dispose();
        (_font as IDisposable)?.Dispose();
        _batch?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested || _host.Scene.QuitRequested)
        {
            Exit();
            return;
        }
        if (_host.Replay is { } replay)
        {
            // The recorded frames drive the game; the devices are not read.
            FitView();
            var before = _host.Session.Elapsed;
            if (!StepReplay(replay)) Exit();
            _gameSeconds += _host.Session.Elapsed - before;
            _audio?.Update();
            base.Update(gameTime);
            return;
        }
        if (!_iconSet)
        {
            // Once the window is shown: MonoGame gives it its own icon until then.
            _iconSet = true;
            WindowIcon.Apply(Window.Handle, _host.Scene.Log, _start.Icon);
        }
        _window.Observe();
        if (_window.Hidden && _hiddenStepped)
        {
            Idle(gameTime);
            return;
        }
        _hiddenStepped = _window.Hidden;
        SyncScreen();
        _input.Read(_view, IsActive && !_window.Hidden, (float)gameTime.ElapsedGameTime.TotalSeconds);
        if (_input.Pressed(Key.F11)) _window.ToggleFullScreen();
        _window.Follow(_host.Scene.Log);
        if (_input.Pressed(Key.F1) || _input.Pressed(Key.BackQuote)) _host.DebugPanel.Toggle();
        SyncScreen();
        _debug!.HandlePointer(_input.Frame, _view.Width, _view.Height);
        var measured = (float)gameTime.ElapsedGameTime.TotalSeconds;
        var dt = _host.Options.FixedDeltaTime ?? MathF.Min(measured, MaxFrameTime);
        var elapsed = _host.Session.Elapsed;
        if (!StepWatch(dt)) StepGame(dt);
        _gameSeconds += _host.Session.Elapsed - elapsed; // game time: a paused frame adds none
        _audio?.Update();
        UpdateStatus(measured);
        base.Update(gameTime);
    }

    // Minimised: after one step that pauses a level as a lost focus does, the game stands still, draws
    // nothing and the loop wakes a few times a second to see whether the window is back.
    private void Idle(GameTime gameTime)
    {
        SuppressDraw();
        _audio?.Update();
        Thread.Sleep(HiddenWakeMilliseconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var last = _host.Options.Frames is { } limit && _frames + 1 >= limit;
        if (last && LastFrameShot is { } path) WriteScreenshot(path);
        if (WriteDueMoments() && _host.Options.Frames == null) last = true;
        WriteRequestedSnapshot();
        WarmUp();
        DrawFrame();
        MeasureFrame();
        base.Draw(gameTime);
        _frames++;
        WriteStatusFile();
        if (last) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closed by the user: the frame on screen is still the last frame.
        if (LastFrameShot is { } path && !_screenshotWritten && _renderer != null) WriteScreenshot(path);
        _window.Remember();
        PrintPerf();
        base.OnExiting(sender, args);
    }

    private void DrawFrame()
    {
        // The world fills the whole window: the view's field of view, carried on past its edges.
        var target = GraphicsDevice.PresentationParameters;
        var window = new Viewport(0, 0, target.BackBufferWidth, target.BackBufferHeight);
        GraphicsDevice.Viewport = window;
        var shown = ShownScene;
        var sky = shown.MainCamera?.Background ?? Rgba.Black;
        if (_view.X != 0 || _view.Y != 0 || _view.Width != target.BackBufferWidth || _view.Height != target.BackBufferHeight) GraphicsDevice.Clear(new Color(sky.R, sky.G, sky.B));
        _renderer!.View = _view;
        _renderer.Draw(shown);
        _ui!.Collect(shown.Ui);
        DrawWindowEdges(_ui);
        // The interface stays in the portrait view, where its input is mapped.
        GraphicsDevice.Viewport = new Viewport(_view.X, _view.Y, _view.Width, _view.Height);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _ui.Draw(_batch, _view.Height, _view.Width);
        _debug!.Draw(_batch, _view.Width, _view.Height);
        _batch.End();
        GraphicsDevice.Viewport = window;
        if (_ui.HasShades)
        {
            // A dim over the whole interface (a pause, a popup) dims the world beside the view as well.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _ui.DrawShades(_batch, _view, target.BackBufferWidth, target.BackBufferHeight);
            _batch.End();
        }
        DrawWatchScreen(window);
    }

    // Canvases that reach the window's edges (the glow when the player is hit), under the interface:
    // laid out from the view's corner, drawn over the whole window.
    private void DrawWindowEdges(UiRenderer ui)
    {
        if (!ui.ReachesWindowEdges) return;
        var batch = _batch!;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone,
            transformMatrix: Matrix.CreateTranslation(_view.X, _view.Y, 0f));
        ui.Draw(batch, _view.Height, windowEdges: true);
        batch.End();
    }

    private void WriteScreenshot(string path)
    {
        _screenshotWritten = true;
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        GraphicsDevice.SetRenderTarget(target);
        DrawFrame();
        GraphicsDevice.SetRenderTarget(null);
        if (WholeFile.TryWrite(path, file => target.SaveAsPng(file, target.Width, target.Height)) is not { } error) return;
        _host.Scene.Log.Error($"could not write the screenshot {path}: {error}");
        ExitCode = ExitCodes.OutputFailed;
    }

    // The debug panel's status line, refreshed twice a second (it is text, so it is made rarely).
    private void UpdateStatus(float measured)
    {
        _statusClock += measured;
        _statusFrames++;
        if (_statusClock < 0.5f || !_host.DebugPanel.Visible) return;
        var fps = _statusFrames / _statusClock;
        _debug!.Status = $"seed {_host.Seed}   {fps:0} fps   frame {_frames}";
        _debug.Figures = PerfFigures();
        _statusClock = 0f;
        _statusFrames = 0;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    // The game sees only the view: its size is the screen's, and the pointer is mapped into it.
    private void FitView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _view = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, DefaultWidth, DefaultHeight);
    }

    private void SyncScreen()
    {
        FitView();
        var screen = _host.Scene.Screen;
        screen.Width = _view.Width;
        screen.Height = _view.Height;
        var pp = GraphicsDevice.PresentationParameters;
        screen.SetBeyond(_view.X, pp.BackBufferHeight - _view.Y - _view.Height, pp.BackBufferWidth - _view.X - _view.Width, _view.Y);
    }
}
