/*
 * Drives a DebugOverlay with pointer input, with no window or graphics device, and checks who gets
 * each press: the panel or the game. Every step fills the one shared InputFrame and calls
 * HandlePointer, which clears the pointer flags the panel takes for itself. What is left in the
 * frame afterwards is what the game would see, and _wins counts how often the panel's action ran.
 */
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop.Tests;

public sealed class DebugOverlayTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Gives text a predictable size, half the pixel size per character wide and one pixel size
    /// high, so layout needs no font file. The drawing methods do nothing.
    /// </summary>
    private sealed class NoFont : IFontFace
    {
        public string Description => "none";
        public Vector2 Measure(string text, float pixelSize, float restPixelSize = 0f) => new(text.Length * pixelSize / 2f, pixelSize);
        public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color color, float rotation = 0f, float restPixelSize = 0f) { }
        public void Draw(FontStashSharp.Interfaces.IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, Color color) { }
        public void DrawOutline(SpriteBatch batch, string text, Vector2 position, float pixelSize, float reach, Color color, float rotation = 0f, float restPixelSize = 0f) { }
        public void DrawOutline(FontStashSharp.Interfaces.IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, float reach, Color color) { }
        public void Warm(GraphicsDevice device, string characters, float pixelSize, float reach) { }
    }

    private readonly DebugPanel _panel = new() { Visible = true };
    private readonly DebugOverlay _overlay;
    private readonly InputFrame _frame = new();
    private int _wins;

    public DebugOverlayTests()
    {
        _panel.Register("Level", "Win", () => _wins++);
        // The painter gets a null device, so these tests can only handle input and must not draw.
        _overlay = new DebugOverlay(_panel, new NoFont(), new ShapePainter(null!));
    }

    // The first action's button: below the title, in window pixels from the bottom-left.
    private static readonly System.Numerics.Vector2 OnWin = new(270f, Height - 1 - 160f);
    /// <summary>
    /// 200 pixels up from the bottom is 759 below the top row, whereas the button is hit at 160
    /// below it.
    /// </summary>
    private static readonly System.Numerics.Vector2 BelowPanel = new(270f, 200f);

    /// <summary>
    /// Sets all the pointer flags afresh each time, since the previous call may have cleared some
    /// of them.
    /// </summary>
    private void Pointer(System.Numerics.Vector2 at, bool down, bool held, bool up)
    {
        _frame.PointerPosition = at;
        _frame.PointerDown = down;
        _frame.PointerHeld = held;
        _frame.PointerUp = up;
        _overlay.HandlePointer(_frame, Width, Height);
    }

    [Fact]
    public void A_click_on_an_action_runs_it_once_and_the_game_never_sees_the_press()
    {
        Pointer(OnWin, down: true, held: true, up: false);
        Assert.False(_frame.PointerDown || _frame.PointerHeld);
        // The pointer is still held in this frame, and the panel keeps hiding it from the game;
        // the action waits for the release.
        Pointer(OnWin, down: false, held: true, up: false);
        Assert.False(_frame.PointerHeld);
        Assert.Equal(0, _wins);
        Pointer(OnWin, down: false, held: false, up: true);
        Assert.False(_frame.PointerUp);
        Assert.Equal(1, _wins);
        // An idle frame over the button after the release must not run the action again.
        Pointer(OnWin, down: false, held: false, up: false);
        Assert.Equal(1, _wins);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_runs_nothing()
    {
        Pointer(OnWin, down: true, held: true, up: false);
        Pointer(BelowPanel, down: false, held: false, up: true);
        Assert.Equal(0, _wins);
        Assert.False(_frame.PointerUp); // the press began on the panel, so its release is the panel's too
    }

    [Fact]
    public void Presses_off_the_panel_or_with_it_hidden_reach_the_game()
    {
        Pointer(BelowPanel, down: true, held: true, up: false);
        Assert.True(_frame.PointerDown && _frame.PointerHeld);
        Pointer(BelowPanel, down: false, held: false, up: true);
        Assert.True(_frame.PointerUp);

        // The same spot as the button, but a hidden panel neither takes the press nor runs its
        // action on release.
        _panel.Visible = false;
        Pointer(OnWin, down: true, held: true, up: false);
        Assert.True(_frame.PointerDown);
        Pointer(OnWin, down: false, held: false, up: true);
        Assert.Equal(0, _wins);
    }
}
