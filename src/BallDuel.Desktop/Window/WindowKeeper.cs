using BallDuel.Game;
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The window as the player left it: the first window fits the display, a remembered one comes back
/// at its place (allowing for the window manager's frame) and size, maximised or full screen if it
/// was left so, and a remembered window no display can show falls back to the first size. The
/// settings' full-screen switch (and F11) follow the window's real state, also when the window manager
/// switches it; leaving full screen goes back to the size and place the player last had.
internal sealed class WindowKeeper(GameWindow window, GraphicsDeviceManager graphics, GameSettings settings)
{
    // After the window's size or place changes, the window manager's record of full screen is read for
    // this many frames: it may be written a little after the window is resized.
    private const int SettleFrames = 30;

    // A place is taken as the player's once the window has kept it this many frames: a window being
    // maximised or switched moves before its state says so.
    private const int StableFrames = 5;

    // A window that shows no frame after this many frames has no window manager to frame it.
    private const int FrameWaitFrames = 30;

    private readonly SdlWindow _sdl = SdlWindow.Load();
    private X11WindowState? _x11;
    private IntPtr _x11Handle;
    private WindowPlace _opened;
    private WindowPlace _normal;
    private WindowFrame _frame;
    private bool _placeKnown;
    private bool _maximized;
    private bool _realFullScreen;
    private bool _shown;
    private bool _placed;
    private int _shownFrames;
    private int _settle;
    private int _switching;
    private int _stable;
    private Rectangle _lastBounds;
    private string? _refused;

    /// Minimised or hidden: nothing of the game is seen.
    public bool Hidden { get; private set; }

    /// The back buffer to ask for before the window opens: the remembered window's where a display
    /// can show it, else the first window's on the first display.
    public void ChooseSize(int defaultWidth, int defaultHeight)
    {
        var displays = _sdl.Displays(out var usable);
        var stored = settings.Window;
        if (stored is { } s && WindowFit.Refusal(s, displays) is { } why)
        {
            _refused = $"the stored window ({s.Width}×{s.Height} at {s.X}, {s.Y}) {why}; the window opens at its first size";
            stored = null;
        }
        _placeKnown = stored != null || usable.Length > 0;
        _opened = stored ?? (usable.Length > 0 ? WindowFit.First(usable[0], defaultWidth, defaultHeight) : new WindowPlace(0, 0, defaultWidth, defaultHeight));
        _normal = _opened;
        _frame = new WindowFrame(_opened.FrameLeft, _opened.FrameTop, 0, 0);
        graphics.PreferredBackBufferWidth = _opened.Width;
        graphics.PreferredBackBufferHeight = _opened.Height;
    }

    /// Once the window is made (still hidden): its place, and full screen if it was left so.
    public void ApplyAtStart()
    {
        if (_placeKnown)
        {
            var (x, y) = WindowFit.Request(_opened);
            window.Position = new Point(x, y);
        }
        if (settings.FullScreen) SetFullScreen(true);
    }

    /// F11: the same switch as the settings panel's, written at once.
    public void ToggleFullScreen()
    {
        settings.SetFullScreen(!settings.FullScreen);
        settings.Save();
    }

    /// Notes whether the window is minimised or hidden; called first thing every frame.
    public void Observe() => Hidden = (_sdl.Flags(window.Handle) & (SdlWindow.HiddenFlag | SdlWindow.MinimizedFlag)) != 0;

    /// Called every frame after <see cref="Observe"/>: follows the window's real full-screen state
    /// into the settings, applies the settings' switch, and keeps the place to come back to.
    public void Follow(Log log)
    {
        if (_refused != null)
        {
            log.Warning(_refused);
            _refused = null;
            settings.SetWindow(null);
            settings.Save();
        }
        if (Hidden) return;
        var handle = window.Handle;
        var flags = _sdl.Flags(handle);
        if (!_shown)
        {
            _shown = true;
            _realFullScreen = ReadFullScreen(handle, flags);
            if (_opened.Maximized && !settings.FullScreen)
            {
                _sdl.Maximize(handle);
                _switching = SettleFrames;
            }
        }
        if (_shownFrames < FrameWaitFrames) _shownFrames++;

        var bounds = window.ClientBounds;
        if (bounds != _lastBounds)
        {
            _lastBounds = bounds;
            _settle = SettleFrames;
            _stable = 0;
        }
        else if (_stable < StableFrames)
        {
            _stable++;
        }
        if (_settle > 0)
        {
            _settle--;
            var real = ReadFullScreen(handle, flags);
            if (real != _realFullScreen)
            {
                _realFullScreen = real;
                _switching = SettleFrames;
                // Switched outside the game (the window manager's own key, wmctrl): the settings follow.
                if (real != graphics.IsFullScreen && settings.FullScreen != real)
                {
                    settings.SetFullScreen(real);
                    settings.Save();
                }
            }
        }
        if (_switching > 0) _switching--;
        if (settings.FullScreen != graphics.IsFullScreen) SetFullScreen(settings.FullScreen);
        else if (!graphics.IsFullScreen && !_realFullScreen) KeepPlace(handle, flags, bounds);
    }

    /// Remembers the window's place when it differs from what is stored and from the place it opened
    /// at, so a run that never touched the window writes nothing.
    public void Remember()
    {
        // A place left just before the window closed counts, unless the window is being switched.
        var flags = _sdl.Flags(window.Handle);
        if (_shown && (flags & (SdlWindow.HiddenFlag | SdlWindow.MinimizedFlag)) == 0 && !graphics.IsFullScreen && !_realFullScreen && _switching == 0)
        {
            _maximized = (flags & SdlWindow.MaximizedFlag) != 0;
            var bounds = window.ClientBounds;
            if (!_maximized && bounds.Width >= WindowPlace.MinimumSide && bounds.Height >= WindowPlace.MinimumSide) _normal = new WindowPlace(bounds.X, bounds.Y, bounds.Width, bounds.Height);
        }
        var place = _normal with { Maximized = _maximized, FrameLeft = _frame.Left, FrameTop = _frame.Top };
        if (settings.Window == place) return;
        if (settings.Window == null && SamePlace(place, _opened)) return;
        settings.SetWindow(place);
        settings.Save();
    }

    private void KeepPlace(IntPtr handle, uint flags, Rectangle bounds)
    {
        // A maximised window's frame is the window manager's other one (often no borders).
        var framed = false;
        if ((flags & SdlWindow.MaximizedFlag) == 0 && _sdl.TryGetFrame(handle, out var frame) && (frame.Left > 0 || frame.Top > 0))
        {
            _frame = frame;
            framed = true;
        }
        if (!_placed && (framed || _shownFrames >= FrameWaitFrames))
        {
            // A window manager that did not put the frame where asked (or a frame not seen before) is
            // corrected once, now that SDL knows the frame and allows for it.
            _placed = true;
            if (_placeKnown && (bounds.X != _opened.X || bounds.Y != _opened.Y) && (flags & SdlWindow.MaximizedFlag) == 0 && !_opened.Maximized)
            {
                _sdl.Move(handle, _opened.X, _opened.Y);
                return;
            }
        }
        _maximized = (flags & SdlWindow.MaximizedFlag) != 0;
        if (_maximized || _switching > 0 || _stable < StableFrames) return; // a window being switched passes through other places
        if (bounds.Width < WindowPlace.MinimumSide || bounds.Height < WindowPlace.MinimumSide) return;
        _normal = new WindowPlace(bounds.X, bounds.Y, bounds.Width, bounds.Height);
    }

    private bool ReadFullScreen(IntPtr handle, uint flags)
    {
        if (_x11Handle != handle)
        {
            _x11Handle = handle;
            _x11 = X11WindowState.For(handle);
        }
        return _x11?.IsFullScreen() ?? (flags & SdlWindow.FullScreenFlag) != 0;
    }

    private static bool SamePlace(WindowPlace a, WindowPlace b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height && a.Maximized == b.Maximized;

    private void SetFullScreen(bool on)
    {
        if (on)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = _normal.Width;
            graphics.PreferredBackBufferHeight = _normal.Height;
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        // MonoGame centres a window leaving full screen; it goes back where the player had it.
        if (!on && _shown) _sdl.Move(window.Handle, _normal.X, _normal.Y);
        _settle = SettleFrames;
        _switching = SettleFrames;
    }
}
