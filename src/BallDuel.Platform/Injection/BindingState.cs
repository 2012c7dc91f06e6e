namespace BallDuel.Platform;

/// How far a binding has come in making its one instance.
internal enum BindingState
{
    Pending,
    Creating,
    Created,
}
