using BallDuel.Platform;

namespace BallDuel.Game;

/// On the player template: wires the new player to the scene's services when a level creates it.
public sealed class PlayerReferenceInstaller : Behaviour
{
    [Authored] public Player Player = null!;

    public void Construct(UpgradeManager upgradeManager, InputController controller, Config config, GameManager gameManager, BallSpawner ballSpawner, SaveSystem saveSystem)
    {
        var p = Player;
        upgradeManager.PlayerController = p;
        controller.Player = p;
        p.AnimatorController.Config = config;
        p.BallHolder.BallSpawner = ballSpawner;
        p.BallHolder.PrepareHand();
        p.GameManager = gameManager;
        p.SaveSystem = saveSystem;
        p.Config = config;
        p.TransformController.Config = config;
        // One pair per new player: its reactions are attached when its level starts, and the pair
        // is taken off again by the manager itself when play begins.
        gameManager.OnStart += upgradeManager.SubscribeUpgrades;
        gameManager.OnPlaying += upgradeManager.UnSubscribeUpgrades;
    }
}
