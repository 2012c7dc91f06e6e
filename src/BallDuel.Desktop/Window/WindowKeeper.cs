using BallDuel.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The window as the player left it: the last size and place and full screen come back at the next
/// start, the settings' full-screen switch (and F11) are applied, and a resized or moved window is
/// remembered on the way out.
internal sealed class WindowKeeper(GameWindow window, GraphicsDeviceManager graphics, GameSettings settings)
{
    private const int VisibleMargin = 100; // at least this much of a remembered window stays on screen

    /// The back buffer to ask for before the window opens.
    public void ChooseSize(int defaultWidth, int defaultHeight)
    {
        var place = settings.Window;
        graphics.PreferredBackBufferWidth = place?.Width ?? defaultWidth;
        graphics.PreferredBackBufferHeight = place?.Height ?? defaultHeight;
    }

    /// Once the window is up: its remembered place, and full screen if it was left so.
    public void ApplyAtStart()
    {
        if (settings.Window is { } place)
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var x = Math.Clamp(place.X, 0, Math.Max(0, display.Width - VisibleMargin));
            var y = Math.Clamp(place.Y, 0, Math.Max(0, display.Height - VisibleMargin));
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

    /// Follows the settings' full-screen switch; called every frame.
    public void Follow()
    {
        if (settings.FullScreen != graphics.IsFullScreen) SetFullScreen(settings.FullScreen);
    }

    /// Remembers the window's size and place when it differs from what is stored and from a fresh
    /// window's, so a run that never touched the window writes nothing.
    public void Remember(int defaultWidth, int defaultHeight)
    {
        if (graphics.IsFullScreen) return;
        var bounds = window.ClientBounds;
        if (bounds.Width < WindowPlace.MinimumSide || bounds.Height < WindowPlace.MinimumSide) return;
        var place = new WindowPlace(window.Position.X, window.Position.Y, bounds.Width, bounds.Height);
        if (settings.Window == place) return;
        if (settings.Window == null && bounds.Width == defaultWidth && bounds.Height == defaultHeight) return;
        settings.SetWindow(place);
        settings.Save();
    }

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
            graphics.PreferredBackBufferWidth = settings.Window?.Width ?? BallDuelGame.DefaultWidth;
            graphics.PreferredBackBufferHeight = settings.Window?.Height ?? BallDuelGame.DefaultHeight;
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
    }
}
