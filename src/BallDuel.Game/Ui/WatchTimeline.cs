using BallDuel.Platform;

namespace BallDuel.Game;

/// The watch screen's timeline: a bar across the whole duel with a mark at every hit, filled up to the
/// playhead at the frame shown. A press on it goes to the frame under the pointer and a drag follows
/// the pointer; the duel stands still while it is dragged and runs on as before once let go.
[UpdatesWhilePaused]
public sealed class WatchTimeline : Behaviour
{
    [Authored] internal IDuelWatch _watch = null!;
    [Authored] internal RectTransform _track = null!;
    [Authored] internal RectTransform _hitArea = null!;
    [Authored] internal RectTransform _fill = null!;
    [Authored] internal RectTransform _playhead = null!;
    [Authored] internal RectTransform _markHolder = null!;
    [Authored] internal RectTransform _markTemplate = null!;

    private readonly List<RectTransform> _marks = new();
    private IReadOnlyList<int>? _markedFrames;
    private int _markedCount = -1;
    private int _markedFrameCount = -1;
    private bool _watching;
    private bool _dragging;
    private bool _pausedBeforeDrag;
    private int _sought = -1;
    private float _shownFraction = -1f;

    /// Whether the pointer is dragging the playhead.
    public bool Dragging => _dragging;

    /// The marks of the hits now shown, in the order of their frames.
    public IReadOnlyList<RectTransform> Marks => _marks;

    /// The frame of the duel at a screen x, clamped to the duel.
    public int FrameAt(float screenX)
    {
        var rect = _track.ScreenRect;
        var count = _watch.FrameCount;
        if (count <= 0 || !(rect.Width > 0f)) return 0;
        var fraction = Math.Clamp((screenX - rect.X) / rect.Width, 0f, 1f);
        return Math.Clamp((int)MathF.Round(fraction * count), 0, count);
    }

    protected override void OnDisable() => EndDrag();

    protected override void Update()
    {
        if (!_watch.IsWatching)
        {
            _dragging = false; // the duel it would resume is gone
            _watching = false;
            return;
        }
        FollowPointer();
        // A new watch may be of another duel that kept the same list, as long and with as many hits.
        var opened = !_watching;
        _watching = true;
        if (opened || !ReferenceEquals(_watch.HitFrames, _markedFrames) || _watch.HitFrames.Count != _markedCount || _watch.FrameCount != _markedFrameCount) PlaceMarks();
        PlacePlayhead();
    }

    private void FollowPointer()
    {
        var frame = Input.Frame;
        if (frame.PointerFromGamepad) return; // the pad's aim point is for the lane; its buttons seek
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && _hitArea.ContainsScreenPoint(pointer))
        {
            _dragging = true;
            _pausedBeforeDrag = _watch.Paused;
            _watch.Paused = true;
            _sought = -1;
        }
        if (!_dragging) return;
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) SeekTo(FrameAt(pointer.X));
        if (!Input.GetMouseButton(0)) EndDrag();
    }

    // A seek can cost a re-run of the duel: asked again only when the frame under the pointer changes.
    private void SeekTo(int frame)
    {
        if (frame == _sought) return;
        _sought = frame;
        _watch.Seek(frame);
    }

    private void EndDrag()
    {
        if (!_dragging) return;
        _dragging = false;
        if (_watch.IsWatching) _watch.Paused = _pausedBeforeDrag;
    }

    private void PlaceMarks()
    {
        var hits = _watch.HitFrames;
        var count = _watch.FrameCount;
        _markedFrames = hits;
        _markedCount = hits.Count;
        _markedFrameCount = count;
        while (_marks.Count < hits.Count)
        {
            // Under a holder of their own, which is drawn before the playhead, so it passes over them.
            var mark = LiveScene.Instantiate(_markTemplate.GameObject, _markHolder.Transform);
            mark.Name = "HitMark";
            _marks.Add(mark.GetComponent<RectTransform>()!);
        }
        for (var i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i];
            var shown = i < hits.Count;
            if (mark.GameObject.ActiveSelf != shown) mark.GameObject.SetActive(shown);
            if (!shown) continue;
            var at = new Vec2(Fraction(hits[i], count), 0.5f);
            mark.AnchorMin = at;
            mark.AnchorMax = at;
            mark.AnchoredPosition = Vec2.Zero;
        }
    }

    private void PlacePlayhead()
    {
        var fraction = Fraction(_watch.Frame, _watch.FrameCount);
        if (fraction == _shownFraction) return;
        _shownFraction = fraction;
        var at = new Vec2(fraction, 0.5f);
        _playhead.AnchorMin = at;
        _playhead.AnchorMax = at;
        _playhead.AnchoredPosition = Vec2.Zero;
        _fill.SizeDelta = new Vec2(_track.Size.X * fraction, _fill.SizeDelta.Y);
    }

    private static float Fraction(int frame, int count) => count <= 0 ? 0f : Math.Clamp((float)frame / count, 0f, 1f);
}
