using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Stand-in player and enemy characters until the rigged ones arrive: a body whose blend shape 0
/// slims it, a head, a right hand that holds the ball, a health label in its container, a body that
/// balls' hit volumes meet, the mover, the animator and its driver, and the installer that wires each
/// to the scene's services when a level creates it. The player also carries its three upgrade
/// bursts; the enemy its decision loop, which, like its mover, waits switched off for play.
public static class FighterTemplates
{
    public static readonly Rgba PlayerColor = Rgba.FromHex("#3880F5");
    public static readonly Rgba EnemyColor = Rgba.FromHex("#EE4A52");

    /// Upgrade bursts: inflation speed, money income, health.
    public static readonly Rgba[] UpgradeColors = [Rgba.FromHex("#4FC3F7"), Rgba.FromHex("#FFC83D"), Rgba.FromHex("#66E07A")];

    // At weight 100 (a new player, the first level) the body is at its slimmest; lower weights fill it out.
    private const float SlimBy = 0.22f;

    private static readonly Mesh Body = SlimmableBody();

    public static PlayerReferenceInstaller CreatePlayer()
    {
        var player = Figure<Player>("Player", PlayerColor, out var body);
        player._animatorController = player.GetComponent<AnimatorController>()!;
        player._transformController = player.GetComponent<TransformController>()!;
        player._skinnedMesh = body;
        player._upgradeParticles = new ParticleSystem[UpgradeColors.Length];
        for (var i = 0; i < UpgradeColors.Length; i++) player._upgradeParticles[i] = UpgradeBurst(player.GameObject, i);
        var installer = player.GameObject.AddComponent<PlayerReferenceInstaller>();
        installer.Player = player;
        return installer;
    }

    public static EnemyReferenceInstaller CreateEnemy()
    {
        var enemy = Figure<Enemy>("Enemy", EnemyColor, out var body);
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

    private static T Figure<T>(string name, Rgba color, out SkinnedMeshRenderer body) where T : Hitable, new()
    {
        var root = new GameObject(name) { Layer = CombatLayers.Fighter };
        var fighter = root.AddComponent<T>();
        var hitBox = root.AddComponent<BoxCollider>();
        hitBox.Center = new Vec3(0f, 1.05f, 0f);
        hitBox.Size = new Vec3(1f, 2.1f, 0.8f);
        hitBox.IsTrigger = true; // balls fly into the fighter, not off it

        var skin = ContentKit.Matte($"{name} skin", Rgba.FromHex("#F2C9A0"));
        var bodyObject = ContentKit.Child(root, "Body");
        bodyObject.Transform.LocalPosition = new Vec3(0f, 0.8f, 0f);
        bodyObject.Transform.LocalScale = new Vec3(0.7f, 0.62f, 0.55f);
        body = bodyObject.AddComponent<SkinnedMeshRenderer>();
        body.Mesh = Body;
        body.SharedMaterial = new Material($"{name} body", color) { Specular = 0.35f };
        ContentKit.Shape(root, "Head", ContentKit.Sphere, new Vec3(0f, 1.75f, 0f), new Vec3(0.5f), skin);
        // The hand itself is unscaled: a held ball takes its size from its own scale alone.
        var hand = ContentKit.Child(root, "RightHand");
        hand.Transform.LocalPosition = new Vec3(0.45f, 1.05f, 0.25f);
        ContentKit.Shape(hand, "Palm", ContentKit.Sphere, Vec3.Zero, new Vec3(0.18f), skin);

        var holder = root.AddComponent<BallHolder>();
        holder._rightHand = hand.Transform;
        var mover = root.AddComponent<TransformController>();
        var animator = root.AddComponent<Animator>();
        animator._controller = StandInGraph;
        var driver = root.AddComponent<AnimatorController>();
        driver._hitable = fighter;
        driver._transformController = mover;
        driver._animator = animator;
        fighter._ballHolder = holder;
        var release = root.AddComponent<StandInThrowRelease>();
        release._animator = animator;
        release._ballHolder = holder;

        var bar = ContentKit.Child(root, "HealthLabel", CombatLayers.Text);
        bar.Transform.LocalPosition = new Vec3(0f, 2.5f, 0f);
        bar.AddComponent<TextRotation>();
        var text = ContentKit.Child(bar, "HealthText", CombatLayers.Text).AddComponent<WorldText>();
        text.FontSize = 0.45f;
        text.Color = Rgba.White;
        text.OutlineWidth = 0.12f;
        text.OutlineColor = new Rgba(0.1f, 0.12f, 0.25f);
        text.Text = "100";
        fighter._healthText = text;
        return fighter;
    }

    /// The parameters and two layers the animation driver sets, without clips (stand-in only).
    private static readonly AnimatorGraph StandInGraph = CreateStandInGraph();

    private static AnimatorGraph CreateStandInGraph()
    {
        var graph = new AnimatorGraph("Stand-in fighter")
            .AddFloat("Speed").AddFloat("Left").AddFloat("Right").AddInteger("BigIdle")
            .AddTrigger("Throw").AddTrigger("BigThrow").AddTrigger("TakeHit").AddTrigger("Death")
            .AddTrigger("Dance").AddTrigger("Happy");
        graph.AddLayer("Base").AddState("Idle");
        graph.AddLayer("Ball", defaultWeight: 0f).AddState("Empty");
        return graph;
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

    // The capsule with one blend shape that draws it in toward its axis.
    private static Mesh SlimmableBody()
    {
        var capsule = ContentKit.Capsule;
        var mesh = new Mesh("Stand-in body", capsule.Positions, capsule.Normals, capsule.Uvs, capsule.Indices);
        var deltas = new Vec3[capsule.Positions.Length];
        for (var i = 0; i < deltas.Length; i++)
        {
            var p = capsule.Positions[i];
            deltas[i] = new Vec3(-p.X * SlimBy, 0f, -p.Z * SlimBy);
        }
        mesh.BlendShapes.Add(new BlendShape("Slim", deltas));
        return mesh;
    }
}
