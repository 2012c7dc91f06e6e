namespace BallDuel.Platform;

/// A shape that takes part in contacts; a trigger reports overlaps instead of pushing back.
public abstract class Collider : Behaviour
{
    [Authored] internal bool _isTrigger;

    public bool IsTrigger { get => _isTrigger; set => _isTrigger = value; }
}
