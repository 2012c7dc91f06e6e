using BallDuel.Platform;

namespace BallDuel.Game;

/// Shows or hides the on-screen cursor at each press of left Shift, for screen recordings.
public sealed class CursorController : Behaviour
{
    [Authored] internal RectTransform _cursor = null!;

    public RectTransform Cursor => _cursor;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.LeftShift)) return;
        var go = _cursor.GameObject;
        go.SetActive(!go.ActiveInHierarchy);
    }
}
