using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Stand-in player and enemy characters: a body, a head and the installer that wires each to the
/// scene's services when a level creates it.
public static class FighterTemplates
{
    public static readonly Rgba PlayerColor = Rgba.FromHex("#3880F5");
    public static readonly Rgba EnemyColor = Rgba.FromHex("#EE4A52");

    public static PlayerReferenceInstaller CreatePlayer()
    {
        var root = Figure("Player", PlayerColor);
        var installer = root.AddComponent<PlayerReferenceInstaller>();
        installer.Player = root.AddComponent<Player>();
        return installer;
    }

    public static EnemyReferenceInstaller CreateEnemy()
    {
        var root = Figure("Enemy", EnemyColor);
        var installer = root.AddComponent<EnemyReferenceInstaller>();
        installer.Enemy = root.AddComponent<Enemy>();
        return installer;
    }

    private static GameObject Figure(string name, Rgba color)
    {
        var root = new GameObject(name);
        var body = new Material($"{name} body", color) { Specular = 0.35f };
        var skin = ContentKit.Matte($"{name} skin", Rgba.FromHex("#F2C9A0"));
        ContentKit.Shape(root, "Body", ContentKit.Capsule, new Vec3(0f, 0.85f, 0f), new Vec3(0.7f, 0.45f, 0.55f), body);
        ContentKit.Shape(root, "Head", ContentKit.Sphere, new Vec3(0f, 1.75f, 0f), new Vec3(0.5f), skin);
        ContentKit.Shape(root, "Right Hand", ContentKit.Sphere, new Vec3(0.45f, 1.05f, 0.15f), new Vec3(0.18f), skin);
        return root;
    }
}
