/*
 * Draws a panel of labelled buttons over the game and takes pointer presses that begin on it.
 * HandlePointer must see the frame's input before the game reads it, because it clears the pointer
 * fields for as long as a press is captured. It and Draw both call Layout, which turns the panel's
 * categories and actions into one flat list of rows, so hit tests and painting use the same
 * rectangles. The pointer position and pressed row kept by HandlePointer decide the button colours
 * in Draw.
 */
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// The debug panel drawn over the game: a list of the registered actions by category, each a button.
/// While it is shown, a press that starts on it is its own and the game does not see it.
internal sealed class DebugOverlay
{
    /// <summary>
    /// Multiplying a Color scales all four channels, which gives the premultiplied form that XNA's
    /// default alpha blending expects.
    /// </summary>
    private static readonly Color Backdrop = new Color(0.08f, 0.1f, 0.16f) * 0.86f;
    private static readonly Color Button = new(0.26f, 0.34f, 0.52f);
    private static readonly Color ButtonHover = new(0.36f, 0.5f, 0.78f);
    private static readonly Color ButtonPressed = new(0.2f, 0.62f, 0.42f);
    private static readonly Color Header = new(1f, 0.78f, 0.35f);
    private static readonly Color Faint = new(0.7f, 0.74f, 0.82f);

    private readonly DebugPanel _panel;
    private readonly IFontFace _font;
    private readonly ShapePainter _painter;
    private readonly List<Row> _rows = new();
    private RectangleF _bounds;
    private Vector2 _pointer;
    /// <summary>
    /// Index into the rows of the button where the press began; -1 when there is none, also for a
    /// captured press that began on a header or a gap.
    /// </summary>
    private int _pressedRow = -1;
    private bool _captured;
    private float _scale = 1f;

    public DebugOverlay(DebugPanel panel, IFontFace font, ShapePainter painter)
    {
        _panel = panel;
        _font = font;
        _painter = painter;
        // An empty list makes the next Layout rebuild the rows from the panel's current actions.
        _panel.Changed += () => _rows.Clear();
    }

    /// A line under the title, such as the seed and the frame rate.
    public string Status { get; set; } = "";

    /// A smaller line under the status: what the frames cost.
    public string Figures { get; set; } = "";

    /// Reads the pointer before the game does. A press that starts on the panel is taken out of
    /// <paramref name="frame"/> until it is released, and a release over the pressed button runs its action.
    public void HandlePointer(InputFrame frame, int width, int height)
    {
        if (!_panel.Visible)
        {
            // Hiding the panel in mid-press drops the capture, so showing it again cannot finish
            // an old press.
            _captured = false;
            _pressedRow = -1;
            return;
        }
        Layout(width, height);
        // The input's y runs up from the bottom and the rows' y runs down from the top: at height
        // 960, 0 becomes 959.
        _pointer = new Vector2(frame.PointerPosition.X, height - 1 - frame.PointerPosition.Y);
        if (frame.PointerDown && _bounds.Contains(_pointer))
        {
            _captured = true;
            _pressedRow = RowAt(_pointer);
        }
        if (!_captured) return;
        // A button no longer held counts as released even without an up edge. A tap with both
        // edges in one frame is captured above and completed here in the same call.
        var released = frame.PointerUp || !frame.PointerHeld;
        if (released)
        {
            var row = RowAt(_pointer);
            // Sliding off the button before letting go cancels it. RowAt returns only rows that
            // have an action, hence the `!`.
            if (row >= 0 && row == _pressedRow) _rows[row].Action!.Invoke();
            _captured = false;
            _pressedRow = -1;
        }
        // Cleared on the releasing frame too, so the game gets no release for a press it never
        // saw.
        frame.PointerDown = false;
        frame.PointerHeld = false;
        frame.PointerUp = false;
        frame.PointerDelta = System.Numerics.Vector2.Zero;
    }

    public void Draw(SpriteBatch batch, int width, int height)
    {
        if (!_panel.Visible) return;
        Layout(width, height);
        var s = _scale;
        _painter.FillRoundedRect(batch, _bounds, 18f * s, Backdrop);
        var pad = 16f * s;
        _font.Draw(batch, "Debug panel", new Vector2(_bounds.X + pad, _bounds.Y + pad), 30f * s, Color.White);
        var hint = "F1 or ` to close";
        var hintSize = _font.Measure(hint, 18f * s);
        _font.Draw(batch, hint, new Vector2(_bounds.Right - pad - hintSize.X, _bounds.Y + pad + 8f * s), 18f * s, Faint);
        _font.Draw(batch, Status, new Vector2(_bounds.X + pad, _bounds.Y + pad + 38f * s), 18f * s, Faint);
        if (Figures.Length > 0) _font.Draw(batch, Figures, new Vector2(_bounds.X + pad, _bounds.Y + pad + 57f * s), 14f * s, Faint);
        if (_rows.Count == 0)
        {
            _font.Draw(batch, "No actions registered.", new Vector2(_bounds.X + pad, _bounds.Y + pad + 74f * s), 22f * s, Faint);
            return;
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (row.Action == null)
            {
                _font.Draw(batch, row.Label, new Vector2(row.Bounds.X, row.Bounds.Y + 10f * s), 22f * s, Header);
                continue;
            }
            // The pressed colour shows only while the pointer is still over the button, matching
            // when a release would run it.
            var color = i == _pressedRow && row.Bounds.Contains(_pointer) ? ButtonPressed : row.Bounds.Contains(_pointer) ? ButtonHover : Button;
            _painter.FillRoundedRect(batch, row.Bounds, 10f * s, color);
            var size = _font.Measure(row.Label, 22f * s);
            _font.Draw(batch, row.Label, new Vector2(row.Bounds.X + 14f * s, row.Bounds.Y + (row.Bounds.Height - size.Y) / 2f), 22f * s, Color.White);
        }
    }

    // Rows are rebuilt only when the actions change or the window size does.
    private void Layout(int width, int height)
    {
        // 540 by 960 gives scale 1 and 1080 by 1920 gives 2; the tighter side decides, within 0.6
        // to 2.5.
        var scale = Math.Clamp(MathF.Min(width / 540f, height / 960f), 0.6f, 2.5f);
        if (_rows.Count > 0 && scale == _scale && _bounds.Width == width - 2f * Margin(scale)) return;
        _scale = scale;
        _rows.Clear();
        var margin = Margin(scale);
        var pad = 16f * scale;
        var x = margin + pad;
        // Leaves room for the title, status and figures. At scale 1 rows start at 104; a category
        // with two actions puts its header there and its buttons at 148 and 200.
        var y = margin + pad + 74f * scale;
        var rowWidth = width - 2f * (margin + pad);
        foreach (var category in _panel.Categories)
        {
            _rows.Add(new Row(new RectangleF(x, y, rowWidth, 40f * scale), category.Name, null));
            y += 44f * scale;
            foreach (var action in category.Actions)
            {
                _rows.Add(new Row(new RectangleF(x, y, rowWidth, 44f * scale), action.Name, action));
                y += 52f * scale;
            }
            y += 8f * scale;
        }
        // The minimum keeps space for the "No actions registered." line when there are no rows.
        var bottom = MathF.Max(y, margin + pad + 110f * scale) + pad;
        _bounds = new RectangleF(margin, margin, width - 2f * margin, MathF.Min(bottom, height - margin) - margin);
    }

    private static float Margin(float scale) => 14f * scale;

    private int RowAt(Vector2 p)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Action != null && _rows[i].Bounds.Contains(p)) return i;
        }
        return -1;
    }

    /// <summary>
    /// A null Action marks a category header, which is drawn as text and cannot be pressed.
    /// </summary>
    private readonly record struct Row(RectangleF Bounds, string Label, DebugAction? Action);
}
