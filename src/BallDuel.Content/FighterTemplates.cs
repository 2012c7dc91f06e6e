using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Stand-in player and enemy characters until the rigged ones arrive: a body, a head, a right hand
/// that holds the ball, a health label, the mover and the animation driver, and the installer that
/// wires each to the scene's services when a level creates it. Mover and driver stay switched off:
/// without a rig there is no animation graph to drive.
public static class FighterTemplates
{
    public static readonly Rgba PlayerColor = Rgba.FromHex("#3880F5");
    public static readonly Rgba EnemyColor = Rgba.FromHex("#EE4A52");

    public static PlayerReferenceInstaller CreatePlayer()
    {
        var player = Figure<Player>("Player", PlayerColor);
        player._animatorController = player.GetComponent<AnimatorController>()!;
        player._transformController = player.GetComponent<TransformController>()!;
        var installer = player.GameObject.AddComponent<PlayerReferenceInstaller>();
        installer.Player = player;
        return installer;
    }

    public static EnemyReferenceInstaller CreateEnemy()
    {
        var enemy = Figure<Enemy>("Enemy", EnemyColor);
        enemy._animatorController = enemy.GetComponent<AnimatorController>()!;
        enemy._transformController = enemy.GetComponent<TransformController>()!;
        var installer = enemy.GameObject.AddComponent<EnemyReferenceInstaller>();
        installer.Enemy = enemy;
        return installer;
    }

    private static T Figure<T>(string name, Rgba color) where T : Hitable, new()
    {
        var root = new GameObject(name);
        var fighter = root.AddComponent<T>();
        var body = new Material($"{name} body", color) { Specular = 0.35f };
        var skin = ContentKit.Matte($"{name} skin", Rgba.FromHex("#F2C9A0"));
        ContentKit.Shape(root, "Body", ContentKit.Capsule, new Vec3(0f, 0.8f, 0f), new Vec3(0.7f, 0.62f, 0.55f), body);
        ContentKit.Shape(root, "Head", ContentKit.Sphere, new Vec3(0f, 1.75f, 0f), new Vec3(0.5f), skin);
        var hand = ContentKit.Shape(root, "RightHand", ContentKit.Sphere, new Vec3(0.45f, 1.05f, 0.25f), new Vec3(0.18f), skin);

        var holder = root.AddComponent<BallHolder>();
        holder._rightHand = hand.Transform;
        var mover = root.AddComponent<TransformController>();
        mover.Enabled = false;
        var driver = root.AddComponent<AnimatorController>();
        driver._hitable = fighter;
        driver._transformController = mover;
        driver._animator = root.AddComponent<Animator>();
        driver.Enabled = false;
        fighter._ballHolder = holder;

        var label = ContentKit.Child(root, "HealthLabel", CombatLayers.Text);
        label.Transform.LocalPosition = new Vec3(0f, 2.5f, 0f);
        label.AddComponent<TextRotation>();
        var text = label.AddComponent<WorldText>();
        text.FontSize = 0.45f;
        text.Color = Rgba.White;
        text.OutlineWidth = 0.12f;
        text.OutlineColor = new Rgba(0.1f, 0.12f, 0.25f);
        text.Text = "100";
        fighter._healthText = text;
        return fighter;
    }
}
