using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// The player character.
public sealed class Player : Behaviour
{
}
