namespace BallDuel.Platform;

/// <summary>Which per-frame methods a behaviour type overrides, so the frame only visits those that need it.</summary>
[Flags]
internal enum BehaviourMessages
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
}
