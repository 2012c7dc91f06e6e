using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The player and enemy characters: the rigged fighter (its animator playing the fighters' graph, whose
/// throw clips release the ball through the hand's Shoot), a body that balls' hit volumes meet, the hand
/// on the rig's right-hand bone, a health label in its container, the mover and the animation driver,
/// and the installer that wires each to the scene's services when a level creates it. The player also
/// carries its three upgrade bursts; the enemy its decision loop, which, like its mover, waits switched
/// off for play.
public static class FighterTemplates
{
    /// Upgrade bursts: inflation speed, money income, health.
    public static readonly Rgba[] UpgradeColors = [Rgba.FromHex("#4FC3F7"), Rgba.FromHex("#FFC83D"), Rgba.FromHex("#66E07A")];

    private const float FarLabelScale = 1.5f;
    private const int HealthOrder = 2;
    private const float FarLabelLift = 0.45f;

    // One graph serves every fighter; each animator keeps its own parameters and states.
    public static PlayerReferenceInstaller CreatePlayer(AnimatorGraph graph)
    {
        var player = Figure<Player>("Player", CharacterLook.Player, graph, out var body);
        player._animatorController = player.GetComponent<AnimatorController>()!;
        player._transformController = player.GetComponent<TransformController>()!;
        player._skinnedMesh = body;
        player._upgradeParticles = new ParticleSystem[UpgradeColors.Length];
        for (var i = 0; i < UpgradeColors.Length; i++) player._upgradeParticles[i] = UpgradeBurst(player.GameObject, i);
        var installer = player.GameObject.AddComponent<PlayerReferenceInstaller>();
        installer.Player = player;
        return installer;
    }

    public static EnemyReferenceInstaller CreateEnemy(AnimatorGraph graph)
    {
        var enemy = Figure<Enemy>("Enemy", CharacterLook.Enemy, graph, out var body);
        var root = enemy.GameObject;
        enemy._animatorController = enemy.GetComponent<AnimatorController>()!;
        enemy._animatorController.IsEnemy = true;
        enemy._transformController = enemy.GetComponent<TransformController>()!;
        enemy._transformController.Enabled = false; // the enemy stands until play begins
        enemy._skinnedMeshRenderer = body;
        var controller = root.AddComponent<EnemyController>();
        controller._controller = enemy._transformController;
        controller._animatorController = enemy._animatorController;
        controller.Enabled = false;
        enemy._enemyController = controller;
        var installer = root.AddComponent<EnemyReferenceInstaller>();
        installer.Enemy = enemy;
        return installer;
    }

    private static T Figure<T>(string name, CharacterLook look, AnimatorGraph graph, out SkinnedMeshRenderer body) where T : Hitable, new()
    {
        var root = new GameObject(name) { Layer = CombatLayers.Fighter };
        var fighter = root.AddComponent<T>();
        var hitBox = root.AddComponent<BoxCollider>();
        hitBox.Center = new Vec3(0f, 1.1f, 0f);
        hitBox.Size = new Vec3(1f, 2.2f, 0.8f);
        hitBox.IsTrigger = true; // balls fly into the fighter, not off it

        // The hand, mover and animator share the root: the throw clips' release reaches the hand there,
        // and the movement hook of the standing states finds the mover there.
        var parts = CharacterRig.Build(root, look, graph);
        body = parts.Body;
        var holder = root.AddComponent<BallHolder>();
        holder._rightHand = parts.RightHand;
        var mover = root.AddComponent<TransformController>();
        var driver = root.AddComponent<AnimatorController>();
        driver._hitable = fighter;
        driver._transformController = mover;
        driver._animator = parts.Animator;
        fighter._ballHolder = holder;

        // A container of its own, kept off the bones so the label stays still while the body moves.
        var bar = ContentKit.Child(root, "HealthLabel", CombatLayers.Text);
        bar.Transform.LocalPosition = parts.HealthLabelAnchor.LocalPosition;
        bar.AddComponent<TextRotation>();
        var text = ContentKit.Child(bar, "HealthText", CombatLayers.Text).AddComponent<WorldText>();
        text.FontSize = 0.45f;
        text.Color = Rgba.White;
        text.OutlineWidth = 0.12f;
        text.OutlineColor = new Rgba(0.1f, 0.12f, 0.25f);
        text.Text = "100";
        text.Order = HealthOrder; // over every other number, which the layout also keeps off it
        fighter._healthText = text;
        var isPlayer = typeof(T) == typeof(Player);
        if (!isPlayer)
        {
            // The far fighter's label is drawn larger and a little higher, so it reads as well as the near one's.
            bar.Transform.LocalPosition += new Vec3(0f, FarLabelLift, 0f);
            bar.Transform.LocalScale = new Vec3(FarLabelScale);
        }
        var hitter = isPlayer ? CharacterLook.Enemy : CharacterLook.Player;
        FighterFeel.Add(fighter, bar.Transform, parts, look.Shirt, hitter.Shirt, flashEdges: isPlayer);
        return fighter;
    }

    private static ParticleSystem UpgradeBurst(GameObject root, int index)
    {
        string[] names = ["Upgrade Speed", "Upgrade Income", "Upgrade Health"];
        var go = ContentKit.Child(root, names[index]);
        go.Transform.LocalPosition = new Vec3(0f, 1.1f, 0f);
        var burst = go.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.3f;
        burst.BurstCount = 36;
        burst.StartLifetime = 0.9f;
        burst.StartSpeed = 2.6f;
        burst.StartSize = 0.09f;
        burst.Variation = 0.4f;
        burst.GravityModifier = -0.2f; // sparks rise around the body
        burst.ShapeRadius = 0.5f;
        burst.StartColor = UpgradeColors[index];
        burst.FadeOut = true;
        return burst;
    }
}
