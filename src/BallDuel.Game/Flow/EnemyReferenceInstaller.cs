using BallDuel.Platform;

namespace BallDuel.Game;

/// On the enemy template: wires the new enemy to the scene's services when a level creates it.
public sealed class EnemyReferenceInstaller : Behaviour
{
    [Authored] public Enemy Enemy = null!;

    public void Construct(BallSpawner ballSpawner, Config config, GameManager gameManager, SaveSystem saveSystem, InputController inputController)
    {
        var e = Enemy;
        e.BallHolder.BallSpawner = ballSpawner;
        e.BallHolder.PrepareHand();
        e.EnemyController.BallHolder = e.BallHolder;
        e.Config = config;
        e.SaveSystem = saveSystem;
        e.AnimatorController.Config = config;
        e.GameManager = gameManager;
        e.TransformController.Config = config;
        inputController.Enemy = e;
    }
}
