using BallDuel.Platform;

namespace BallDuel.Game;

/// On the player template: wires the new player to the scene's services when a level creates it.
public sealed class PlayerReferenceInstaller : Behaviour
{
    [Authored] public Player Player = null!;
}
