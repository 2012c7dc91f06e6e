namespace BallDuel.Platform;

/// Where a binding's instance comes from.
internal enum BindingKind
{
    New,
    Instance,
    NewComponentOnNewGameObject,
    Factory,
}
