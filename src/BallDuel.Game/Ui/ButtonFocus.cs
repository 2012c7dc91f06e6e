using BallDuel.Platform;

namespace BallDuel.Game;

/// Drives the interface's buttons without a pointer: the arrow keys (a gamepad's D-pad arrives as
/// them) move a visible focus to the nearest clickable button in that direction, Enter (the gamepad's
/// A) clicks it. Only the buttons of the top-most canvas that has any are reachable, so nothing under
/// an open panel is. The pointer never moves the focus; it works on its own.
[UpdatesWhilePaused]
public sealed class ButtonFocus : Behaviour
{
    [Authored] internal RectTransform _marker = null!;

    private readonly List<Button> _buttons = new();
    private Button? _focused;

    /// The button that Enter clicks, or null.
    public Button? Focused => _focused;

    protected override void Update()
    {
        if (_focused != null && (_focused.IsDestroyed || !_focused.AcceptsClicks)) Unfocus();
        var step = Direction();
        if (step != Vec2.Zero) Move(step);
        if (_focused != null && Input.GetKeyDown(Key.Enter))
        {
            // A panel opened over the focused button since: the focus moves onto the panel instead.
            if (Reachable(_focused)) _focused.Click();
            else Unfocus();
        }
    }

    private Vec2 Direction()
    {
        if (Input.GetKeyDown(Key.UpArrow)) return new Vec2(0f, 1f);
        if (Input.GetKeyDown(Key.DownArrow)) return new Vec2(0f, -1f);
        if (Input.GetKeyDown(Key.LeftArrow)) return new Vec2(-1f, 0f);
        if (Input.GetKeyDown(Key.RightArrow)) return new Vec2(1f, 0f);
        return Vec2.Zero;
    }

    private void Move(Vec2 direction)
    {
        Gather();
        if (_buttons.Count == 0) return;
        if (_focused == null)
        {
            Focus(_buttons[0]);
            return;
        }
        var from = Centre(_focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == _focused) continue;
            var offset = Centre(b) - from;
            var along = Vec2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2f * across; // straight ahead beats a diagonal
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) Focus(best);
    }

    // Clickable buttons of the top-most canvas that has any, top to bottom and then left to right.
    private void Gather()
    {
        _buttons.Clear();
        LiveScene.FindObjectsOfType(_buttons);
        var top = int.MinValue;
        foreach (var b in _buttons)
        {
            if (b.AcceptsClicks && b.GetComponent<RectTransform>() != null) top = Math.Max(top, SortOrderOf(b));
        }
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (!b.AcceptsClicks || b.GetComponent<RectTransform>() == null || SortOrderOf(b) != top) _buttons.RemoveAt(i);
        }
        _buttons.Sort(ReadingOrder);
    }

    private bool Reachable(Button button)
    {
        Gather();
        return _buttons.Contains(button);
    }

    private void Focus(Button button)
    {
        _focused = button;
        if (_marker.IsDestroyed) return;
        _marker.Transform.SetParent(button.Transform, worldPositionStays: false);
        _marker.GameObject.SetActive(true);
    }

    private void Unfocus()
    {
        _focused = null;
        if (_marker.IsDestroyed) return;
        _marker.GameObject.SetActive(false);
        _marker.Transform.SetParent(Transform, worldPositionStays: false);
    }

    private static readonly Comparison<Button> ReadingOrder = static (a, b) =>
    {
        var ca = Centre(a);
        var cb = Centre(b);
        return MathF.Abs(ca.Y - cb.Y) > 1f ? cb.Y.CompareTo(ca.Y) : ca.X.CompareTo(cb.X);
    };

    private static int SortOrderOf(Button b) => b.GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    private static Vec2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.Center;
}
