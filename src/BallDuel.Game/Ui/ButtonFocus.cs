using BallDuel.Platform;

namespace BallDuel.Game;

/// Drives the interface's buttons without a pointer: the arrow keys (a gamepad's D-pad arrives as
/// them) move a ring to the nearest clickable button in that direction, Enter (the gamepad's A)
/// clicks it. Only the buttons of the top-most canvas that has any are reachable, so nothing under
/// an open panel is. Once shown, the ring always sits on a button the player can see and reach: when
/// that button hides or a panel opens over it, the ring moves to the nearest reachable one, and
/// comes back as soon as there is one again. The pointer never moves the focus; it works on its own.
[UpdatesWhilePaused]
public sealed class ButtonFocus : Behaviour
{
    [Authored] internal RectTransform _marker = null!;
    // The ring's bands, each authored with the corner radius it has around a square-cornered button:
    // its distance out from the button's edge. Around a rounder button each is rounder by as much, so
    // the bands keep their distance from the button's outline all the way round.
    [Authored] internal Outline[] _bands = [];

    private readonly List<Button> _buttons = new();
    private float[] _bandRadii = [];
    private Button? _focused;
    private bool _inUse;
    private Vec2 _lastCentre;

    /// The button that Enter clicks, or null.
    public Button? Focused => _focused;

    // The ring joins each button it moves to as a child: every button gets room for it now, so moving
    // the ring in play never grows a button's list of children.
    protected override void Start()
    {
        _bandRadii = new float[_bands.Length];
        for (var i = 0; i < _bands.Length; i++) _bandRadii[i] = _bands[i].CornerRadius;
        LiveScene.FindObjectsOfType(_buttons, includeInactive: true);
        foreach (var b in _buttons) b.Transform.PrepareChildren(1);
        _buttons.Clear();
    }

    protected override void Update()
    {
        if (_inUse) Keep();
        var step = Direction();
        if (step != Vec2.Zero) Move(step);
        if (!Input.GetKeyDown(Key.Enter)) return;
        if (_focused != null) _focused.Click();
        else Move(Vec2.Zero); // the first Enter shows where the focus is, and clicks nothing yet
    }

    private Vec2 Direction()
    {
        if (Input.GetKeyDown(Key.UpArrow)) return new Vec2(0f, 1f);
        if (Input.GetKeyDown(Key.DownArrow)) return new Vec2(0f, -1f);
        if (Input.GetKeyDown(Key.LeftArrow)) return new Vec2(-1f, 0f);
        if (Input.GetKeyDown(Key.RightArrow)) return new Vec2(1f, 0f);
        return Vec2.Zero;
    }

    // Keeps the focus on a reachable button, or on none while there is none.
    private void Keep()
    {
        Gather();
        if (_focused != null && !_focused.IsDestroyed && _buttons.Contains(_focused))
        {
            _lastCentre = Centre(_focused);
            return;
        }
        if (_buttons.Count == 0)
        {
            Unfocus();
            return;
        }
        Button? nearest = null;
        var best = float.MaxValue;
        foreach (var b in _buttons)
        {
            var d = Vec2.DistanceSquared(Centre(b), _lastCentre);
            if (d < best)
            {
                best = d;
                nearest = b;
            }
        }
        Focus(nearest!);
    }

    private void Move(Vec2 direction)
    {
        Gather();
        if (_buttons.Count == 0) return;
        if (_focused == null)
        {
            _buttons.Sort(ReadingOrder);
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

    // Clickable buttons of the top-most canvas that has any. Only the interface's canvases are walked,
    // never the rest of the scene, so this is cheap enough for every frame.
    private void Gather()
    {
        _buttons.Clear();
        var canvases = LiveScene.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsRootCanvas) canvas.GameObject.GetComponentsInChildren(_buttons);
        }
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
    }

    private void Focus(Button button)
    {
        _focused = button;
        _inUse = true;
        _lastCentre = Centre(button);
        if (_marker.IsDestroyed) return;
        if (_marker.Transform.Parent != button.Transform) _marker.Transform.SetParent(button.Transform, worldPositionStays: false);
        var roundness = Roundness(button);
        for (var i = 0; i < _bands.Length; i++)
        {
            if (!_bands[i].IsDestroyed) _bands[i].CornerRadius = _bandRadii[i] + roundness;
        }
        if (!_marker.GameObject.ActiveSelf) _marker.GameObject.SetActive(true);
    }

    private void Unfocus()
    {
        _focused = null;
        if (_marker.IsDestroyed || !_marker.GameObject.ActiveSelf) return;
        _marker.GameObject.SetActive(false);
        _marker.Transform.SetParent(Transform, worldPositionStays: false);
    }

    private static readonly Comparison<Button> ReadingOrder = static (a, b) =>
    {
        var ca = Centre(a);
        var cb = Centre(b);
        return MathF.Abs(ca.Y - cb.Y) > 1f ? cb.Y.CompareTo(ca.Y) : ca.X.CompareTo(cb.X);
    };

    // How far the corners of a button's outline are rounded, in its units: its image's corner radius,
    // and without end for a disc or a star, whose ring is then as round as the marker's rectangle allows.
    internal static float Roundness(Button button) => (button.TargetGraphic as Image)?.Sprite switch
    {
        { Kind: SpriteKind.RoundedRect } sprite => sprite.CornerRadius,
        { Kind: SpriteKind.Circle or SpriteKind.Ring or SpriteKind.Star or SpriteKind.Coin } => Round,
        _ => 0f,
    };

    private const float Round = 1e6f;

    private static int SortOrderOf(Button b) => b.GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    private static Vec2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.Center;
}
