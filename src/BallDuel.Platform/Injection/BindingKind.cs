namespace BallDuel.Platform;

/// <summary>Where a binding's instance comes from.</summary>
internal enum BindingKind
{
    New,
    Instance,
    NewComponentOnNewGameObject,
    Factory,
}
