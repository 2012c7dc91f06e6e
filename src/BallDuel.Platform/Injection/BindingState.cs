namespace BallDuel.Platform;

/// <summary>How far a binding has come in making its one instance.</summary>
internal enum BindingState
{
    Pending,
    Creating,
    Created,
}
