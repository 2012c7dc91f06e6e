using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// What stays in the scene while levels come and go: the main camera behind the player's end, the
/// text camera that draws the labels over it, the sun, the sky with its clouds and floating islands,
/// a few spinning coins, the confetti of a won level, and the tutorial's tap burst and 3D hand.
public sealed class GameWorld
{
    // Far enough back that a fighter at either walking bound stays in the portrait view with its health
    // label, and tilted so the lane fills the view down to its bottom edge.
    public static readonly Vec3 CameraPosition = new(0f, 7.9f, -15.8f);
    public static readonly Vec3 CameraLookAt = new(0f, 1.3f, 1.5f);
    public static readonly Rgba Sky = Rgba.FromHex("#8FCBF7");

    private GameWorld(GameObject root) => Root = root;

    public GameObject Root { get; }
    public Camera MainCamera { get; private set; } = null!;
    public Camera TextCamera { get; private set; } = null!;
    public ParticleSystem[] Confetti { get; private set; } = [];
    public ParticleSystem TapBurst { get; private set; } = null!;
    public Transform Hand3d { get; private set; } = null!;

    /// A detached tree; add it to the scene before the game root so the cameras are live when levels are built.
    public static GameWorld Create()
    {
        var root = new GameObject("World");
        var world = new GameWorld(root);
        world.BuildCameras(root);
        var sun = ContentKit.Child(root, "Sun").AddComponent<DirectionalLight>();
        sun.Color = new Rgba(1f, 0.97f, 0.9f);
        sun.Intensity = 0.65f;
        sun.Transform.LocalEulerAngles = new Vec3(48f, -32f, 0f);
        BuildSurroundings(root);
        world.BuildConfetti(root);
        world.BuildTutorialPieces(root);
        return world;
    }

    private void BuildCameras(GameObject root)
    {
        var main = ContentKit.Child(root, "Main Camera");
        main.Transform.Position = CameraPosition;
        main.Transform.LookAt(CameraLookAt);
        MainCamera = main.AddComponent<Camera>();
        MainCamera.IsMain = true;
        MainCamera.Background = Sky;
        MainCamera.FieldOfView = 58f;
        MainCamera.CullingMask = ~(1 << CombatLayers.Text);
        main.AddComponent<CameraShake>();

        // A child of the main camera, so it always sees what the main camera sees.
        var text = ContentKit.Child(main, "Text Camera");
        TextCamera = text.AddComponent<Camera>();
        TextCamera.Clear = CameraClear.DepthOnly;
        TextCamera.Depth = 1f;
        TextCamera.FieldOfView = MainCamera.FieldOfView;
        TextCamera.CullingMask = 1 << CombatLayers.Text;
        TextCamera.Enabled = false; // labels show from the start of play
    }

    private static void BuildSurroundings(GameObject root)
    {
        var surroundings = ContentKit.Child(root, "Surroundings");
        var cloud = new Material("Cloud", Rgba.White) { Specular = 0f, Emission = new Rgba(0.35f, 0.37f, 0.4f) };
        var grass = ContentKit.Matte("Island grass", Rgba.FromHex("#66C36B"));
        var rock = ContentKit.Matte("Island rock", Rgba.FromHex("#9A7B63"));
        var coin = new Material("Floating coin", Rgba.FromHex("#FFC83D")) { Specular = 0.8f, Emission = Rgba.FromHex("#3A2A00") };

        // The first few frame the portrait view; the rest lie out to the sides, where a wide window or
        // a full screen shows more of the sky around the lane.
        Vec3[] clouds =
        [
            new(-9f, 3.5f, 14f), new(8f, 5f, 20f), new(-14f, 7f, 30f), new(13f, 2.5f, 8f), new(0f, 9f, 36f),
            new(-21f, 4f, 12f), new(22f, 6.5f, 22f), new(-30f, 8f, 34f), new(31f, 2f, 9f), new(-40f, 5f, 42f),
            new(44f, 9f, 46f), new(-19f, 1f, 3f), new(19f, 0.5f, 1f), new(-52f, 3f, 30f), new(55f, 5f, 34f),
        ];
        for (var i = 0; i < clouds.Length; i++)
        {
            var c = ContentKit.Child(surroundings, $"Cloud {i + 1}");
            c.Transform.LocalPosition = clouds[i];
            ContentKit.Shape(c, "Puff A", ContentKit.Sphere, Vec3.Zero, new Vec3(3.2f, 1.6f, 2f), cloud);
            ContentKit.Shape(c, "Puff B", ContentKit.Sphere, new Vec3(1.4f, 0.4f, 0.2f), new Vec3(2.2f, 1.5f, 1.8f), cloud);
            ContentKit.Shape(c, "Puff C", ContentKit.Sphere, new Vec3(-1.3f, 0.2f, -0.1f), new Vec3(2f, 1.2f, 1.6f), cloud);
        }

        Vec3[] islands =
        [
            new(-8f, -3f, 4f), new(9f, -4f, 12f), new(-6f, -5f, 22f),
            new(-17f, -4f, 3f), new(18f, -3.5f, 5f), new(-24f, -6f, 15f), new(26f, -5f, 19f), new(-33f, -4f, 29f),
            new(35f, -6f, 33f), new(-45f, -7f, 40f), new(47f, -5f, 26f),
        ];
        for (var i = 0; i < islands.Length; i++)
        {
            var island = ContentKit.Child(surroundings, $"Island {i + 1}");
            island.Transform.LocalPosition = islands[i];
            ContentKit.Shape(island, "Top", ContentKit.Cylinder, Vec3.Zero, new Vec3(4f, 0.2f, 4f), grass);
            ContentKit.Shape(island, "Rock", ContentKit.Sphere, new Vec3(0f, -1.1f, 0f), new Vec3(3.6f, 2.4f, 3.6f), rock);
            var spinner = ContentKit.Child(island, "Spinning Coin");
            spinner.Transform.LocalPosition = new Vec3(0f, 1.6f, 0f);
            ContentKit.Shape(spinner, "Coin", ContentKit.Cylinder, Vec3.Zero, new Vec3(1.2f, 0.08f, 1.2f), coin).Transform.LocalEulerAngles = new Vec3(90f, 0f, 0f);
            var rotate = spinner.AddComponent<Rotate>();
            rotate.eulerAngles = new Vec3(0f, 90f, 0f);
            rotate.speed = 1f + 0.3f * i;
        }
    }

    private void BuildConfetti(GameObject root)
    {
        Rgba[] palette = [Rgba.FromHex("#FF3B30"), Rgba.FromHex("#FFD60A"), Rgba.FromHex("#30D158"), Rgba.FromHex("#0A84FF"), Rgba.FromHex("#BF5AF2"), Rgba.White];
        Vec3[] places = [new(-2.8f, 0.3f, -4f), new(2.8f, 0.3f, -4f), new(0f, 0.3f, 6f)];
        Confetti = new ParticleSystem[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var go = ContentKit.Child(root, $"Confetti {i + 1}");
            go.Transform.LocalPosition = places[i];
            // The side bursts lean up and in over the lane, the far one shoots straight up.
            go.Transform.LocalEulerAngles = i == 2 ? new Vec3(-90f, 0f, 0f) : new Vec3(-68f, i == 0 ? 35f : -35f, 0f);
            var particles = go.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.Looping = false;
            particles.Duration = 0.5f;
            particles.BurstCount = 140;
            particles.MaxParticles = 200;
            particles.StartLifetime = 2.6f;
            particles.StartSpeed = 9f;
            particles.StartSize = 0.16f;
            particles.Variation = 0.35f;
            particles.GravityModifier = 0.55f;
            particles.StartColorPalette = palette;
            particles.Shape = ParticleShape.Cone;
            particles.ConeAngle = 22f;
            particles.FadeOut = true;
            Confetti[i] = particles;
        }
    }

    private void BuildTutorialPieces(GameObject root)
    {
        // The tap burst sits just in front of the camera at the bottom of the view, under the UI hand's tip.
        var burst = ContentKit.Child(MainCamera.GameObject, "Tap Burst");
        burst.Transform.LocalPosition = new Vec3(0f, -1.5f, 3f);
        TapBurst = burst.AddComponent<ParticleSystem>();
        TapBurst.PlayOnAwake = false;
        TapBurst.BurstCount = 14;
        TapBurst.StartLifetime = 0.35f;
        TapBurst.StartSpeed = 1.2f;
        TapBurst.StartSize = 0.05f;
        TapBurst.StartColor = new Rgba(1f, 1f, 1f, 0.9f);
        TapBurst.FadeOut = true;
        TapBurst.Shape = ParticleShape.Sphere;

        var hand = ContentKit.Child(root, "Hand3d", active: false);
        var skin = ContentKit.Matte("Hand", Rgba.FromHex("#F6D2B0"));
        ContentKit.Shape(hand, "Palm", ContentKit.Sphere, Vec3.Zero, new Vec3(0.35f, 0.4f, 0.15f), skin);
        ContentKit.Shape(hand, "Finger", ContentKit.Capsule, new Vec3(0f, 0.3f, 0f), new Vec3(0.09f, 0.12f, 0.09f), skin);
        Hand3d = hand.Transform;
    }
}
