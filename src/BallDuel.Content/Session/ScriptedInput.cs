using BallDuel.Platform;

namespace BallDuel.Content;

/// Input fed from code, as a player's devices would give it: edges (press, release, key down and up,
/// pointer movement) last one frame, what is held stays held until released.
public sealed class ScriptedInput
{
    /// The frame the next step hands to the game.
    public InputFrame Frame { get; } = new();

    public Vec2 PointerPosition => Frame.PointerPosition;

    public bool PointerHeld => Frame.PointerHeld;

    public void Press(Vec2 at)
    {
        MoveTo(at);
        Frame.PointerDown = true;
        Frame.PointerHeld = true;
    }

    public void MoveTo(Vec2 at)
    {
        Frame.PointerDelta += at - Frame.PointerPosition;
        Frame.PointerPosition = at;
    }

    public void Release()
    {
        Frame.PointerUp = true;
        Frame.PointerHeld = false;
    }

    /// Moves to <paramref name="at"/> and lets go there in the same frame, as a click's second half does.
    public void Release(Vec2 at)
    {
        MoveTo(at);
        Release();
    }

    /// The key goes down on the next frame and stays held until <see cref="KeyUp"/>.
    public void KeyDown(Key key) => Frame.SetKey(key, down: true, held: true);

    public void KeyUp(Key key) => Frame.SetKey(key, down: false, held: false, up: true);

    /// Clears the edges once the game has seen them.
    public void EndFrame() => Frame.ClearEdges();
}
