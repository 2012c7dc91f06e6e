using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The window and the loop: a portrait, resizable, vsynced window; each frame reads the devices,
/// steps the scene and draws it. F11 toggles full screen.
public sealed class BallDuelGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // A stall (a dragged window, a debugger) steps at most this much, so the game does not leap.
    private const float MaxFrameTime = 0.1f;

    private readonly HostContext _host;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopInput _input = new();
    private SceneRenderer? _renderer;
    private int _frames;
    private bool _screenshotWritten;

    public BallDuelGame(HostContext host)
    {
        _host = host;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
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

    protected override void LoadContent()
    {
        _renderer = new SceneRenderer(GraphicsDevice);
        SyncScreen();
        if (_host.Options.Seed == null) _host.Scene.Log.Info($"seed {_host.Seed} (replay with --seed {_host.Seed})");
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
    }

    protected override void Update(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        _input.Read(pp.BackBufferHeight, IsActive);
        if (_input.Pressed(Key.F11)) ToggleFullScreen();
        SyncScreen();
        var dt = _host.Options.FixedDeltaTime ?? MathF.Min((float)gameTime.ElapsedGameTime.TotalSeconds, MaxFrameTime);
        _host.Scene.Step(dt, _input.Frame);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var renderer = _renderer!;
        var last = _host.Options.Frames is { } limit && _frames + 1 >= limit;
        if (last && _host.Options.ScreenshotPath is { } path) WriteScreenshot(path);
        renderer.Draw(_host.Scene);
        base.Draw(gameTime);
        _frames++;
        if (last) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closed by the user: the frame on screen is still the last frame.
        if (_host.Options.ScreenshotPath is { } path && !_screenshotWritten && _renderer != null) WriteScreenshot(path);
        base.OnExiting(sender, args);
    }

    private void WriteScreenshot(string path)
    {
        _screenshotWritten = true;
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        GraphicsDevice.SetRenderTarget(target);
        _renderer!.Draw(_host.Scene);
        GraphicsDevice.SetRenderTarget(null);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = File.Create(path);
            target.SaveAsPng(file, target.Width, target.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Scene.Log.Error($"could not write the screenshot {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    private void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = DefaultWidth;
            _graphics.PreferredBackBufferHeight = DefaultHeight;
        }
        _graphics.ToggleFullScreen();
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

    private void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = _host.Scene.Screen;
        screen.Width = pp.BackBufferWidth;
        screen.Height = pp.BackBufferHeight;
    }
}
