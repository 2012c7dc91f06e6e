namespace BallDuel.Platform;

/// <summary>
/// The scene's live canvases and event system (<c>scene.Ui</c>). It lays the interface out, lists what
/// to draw in drawing order, and finds the graphic under a screen point, without walking the rest of
/// the scene and without allocating per frame.
/// </summary>
public sealed class UiRegistry
{
    private static readonly Vec2 NoPivot = Vec2.Zero;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<EventSystem> _eventSystems = new();

    // While a walk looks for the top-most graphic under a point: the point, and the last graphic found.
    private bool _hitTesting;
    private Vec2 _hitPoint;
    private Graphic? _hit;

    internal UiRegistry(Scene scene) => _ = scene;

    /// <summary>Live canvases in the order they came alive.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The live event system that routes the pointer, or null.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>Whether the pointer is over a graphic that catches it, as the event system saw it this frame.</summary>
    public bool IsPointerOverUi => EventSystem?.IsPointerOverUi ?? false;

    /// <summary>Brings every live canvas and its elements into step with the screen and their anchors.</summary>
    public void Layout() => Walk(null);

    /// <summary>
    /// Lays the interface out and fills <paramref name="into"/> (cleared first) with every live graphic
    /// in drawing order: canvases by sort order, then each canvas's tree parents before children.
    /// </summary>
    public void FillDrawList(List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Walk(into);
    }

    /// <summary>The top-most live graphic under a screen point that catches the pointer, or null.</summary>
    public Graphic? Raycast(Vec2 screenPoint)
    {
        // The same walk as the draw list's, keeping only the last graphic in drawing order that catches
        // the point: the event system asks every frame, and the rest of an item is only for drawing.
        _hitPoint = screenPoint;
        _hit = null;
        _hitTesting = true;
        Walk(null);
        _hitTesting = false;
        var hit = _hit;
        _hit = null;
        return hit;
    }

    /// <summary>The nearest live button at or above the graphic's object, which a press on the graphic presses.</summary>
    public static Button? ButtonOf(Graphic? graphic)
    {
        if (graphic == null) return null;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button { IsActiveAndEnabled: true } button) return button;
            }
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(EventSystem eventSystem)
    {
        if (!_eventSystems.Contains(eventSystem)) _eventSystems.Add(eventSystem);
    }

    internal void Unregister(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    private void Walk(List<UiDrawItem>? into)
    {
        // Root canvases in sort order, ties in the order they came alive (a stable insertion sort).
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsRootCanvas) continue;
            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortOrder > canvas.SortOrder) at--;
            _ordered.Insert(at, canvas);
        }
        foreach (var canvas in _ordered)
        {
            canvas.PlaceOnScreen();
            var size = canvas.Size;
            var go = canvas.GameObject;
            var rect = go.GetComponent<RectTransform>();
            if (rect != null && into != null) AddGraphics(go, rect, rect.Rect, canvas, into);
            else if (rect != null && _hitTesting) HitGraphics(go, rect, rect.Rect);
            var children = go.Transform.ChildList;
            for (var i = 0; i < children.Count; i++) WalkElement(children[i], size, Canvas.Pivot, canvas, into);
        }
    }

    private void WalkElement(Transform transform, Vec2 parentSize, Vec2 parentPivot, Canvas canvas, List<UiDrawItem>? into)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<RectTransform>();
        Vec2 size, pivot;
        if (rect != null)
        {
            size = rect.Place(parentSize, parentPivot);
            pivot = rect._pivot;
        }
        else
        {
            size = Vec2.Zero;
            pivot = NoPivot;
        }
        if (rect != null && (into != null || _hitTesting))
        {
            // The rectangle's own Rect, from the size just placed: asking the element would work its
            // parents' sizes out again, once for every graphic of the interface.
            var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            if (into != null) AddGraphics(go, rect, local, canvas, into);
            else HitGraphics(go, rect, local);
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++) WalkElement(children[i], size, pivot, canvas, into);
    }

    private static void AddGraphics(GameObject go, RectTransform rect, Rect local, Canvas canvas, List<UiDrawItem> into)
    {
        var components = go.ComponentList;
        var measured = false;
        UiDrawItem.Measured placement = default;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            if (!measured)
            {
                placement = UiDrawItem.Measure(rect, local);
                measured = true;
            }
            into.Add(placement.ToItem(graphic, canvas, graphic.DrawColor));
        }
    }

    private void HitGraphics(GameObject go, RectTransform rect, Rect local)
    {
        var components = go.ComponentList;
        var measured = false;
        UiDrawItem.Measured placement = default;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic) continue;
            if (!measured)
            {
                placement = UiDrawItem.Measure(rect, local);
                measured = true;
            }
            if (placement.Contains(_hitPoint)) _hit = graphic;
        }
    }
}
