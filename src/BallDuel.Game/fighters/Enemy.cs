using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// The enemy character.
public sealed class Enemy : Behaviour
{
}
