using BallDuel.Platform;

namespace BallDuel.Game;

/// On the player template: wires the new player to the scene's services when a level creates it.
public sealed class PlayerReferenceInstaller : Behaviour
{
    [Authored] public Player Player = null!;

    public void Construct(InputController controller, Config config, GameManager gameManager, BallSpawner ballSpawner, SaveSystem saveSystem)
    {
        var p = Player;
        controller.Player = p;
        p.AnimatorController.Config = config;
        p.BallHolder.BallSpawner = ballSpawner;
        p.GameManager = gameManager;
        p.SaveSystem = saveSystem;
        p.Config = config;
        p.TransformController.Config = config;
    }
}
