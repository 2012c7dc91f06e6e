/*
 * Build fills the scene it is given with a fixed tableau: two cameras and a sun first, then the
 * lane, clouds, fighters, health labels and a canvas interface. Solid shapes all go through Part,
 * which draws on the meshes and named materials of one Kit made per build. Interface pieces go
 * through Element, which pins them to a point of their parent. The health labels sit on a layer of
 * their own, split between the cameras by culling masks, and need the main camera's final
 * rotation, so the camera is aimed before they are made. A second call on the same scene adds a
 * second set of objects.
 */
using BallDuel.Platform;

namespace BallDuel.Content;

/// A still picture of the duel: the lane floating on the sky, a fighter at each end facing the other,
/// and the main camera behind and above the player's end looking down the lane.
public static class LaneShowcase
{
    /// <summary>
    /// Outer width, rails included, centred on x 0: the slab runs from -2.2 to 2.2, while the track
    /// and the coloured zones are 0.5 narrower.
    /// </summary>
    public const float LaneWidth = 4.4f;
    public const float LaneLength = 20f;

    /// The layer of world-space labels, drawn by the text camera over the main one.
    public const int TextLayer = 5;

    /// <summary>
    /// Feet level: y 0 is the top of the slab. At 6 from the middle of a lane 20 long, each fighter
    /// has 4 units of lane behind it.
    /// </summary>
    public static readonly Vec3 PlayerSpawn = new(0f, 0f, -6f);
    public static readonly Vec3 EnemySpawn = new(0f, 0f, 6f);

    public static readonly Rgba Sky = new(0.56f, 0.79f, 0.97f);
    public static readonly Rgba PlayerColor = new(0.22f, 0.5f, 0.96f);
    public static readonly Rgba EnemyColor = new(0.93f, 0.29f, 0.32f);

    /// Fills <paramref name="scene"/> with the showcase.
    public static void Build(Scene scene)
    {
        var kit = new Kit();
        scene.Rendering.AmbientColor = new Rgba(0.52f, 0.56f, 0.66f);

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Background = Sky;
        camera.FieldOfView = 58f;
        camera.Transform.Position = new Vec3(0f, 6.4f, -12.6f);
        camera.Transform.LookAt(new Vec3(0f, 0.2f, 0.8f));
        // Every layer but the labels' one: 1 << 5 is 32, and the complement clears just that bit.
        // Without it the labels would be drawn by both cameras.
        camera.CullingMask = ~(1 << TextLayer);

        var textCamera = scene.CreateObject("Text Camera").AddComponent<Camera>();
        // Clearing depth alone keeps the picture already drawn, yet lets the labels show in front
        // of whatever stands nearer the camera.
        textCamera.Clear = CameraClear.DepthOnly;
        textCamera.Depth = 1f;
        textCamera.CullingMask = 1 << TextLayer;
        // The view angle and pose must equal the main camera's, or the labels drift off the
        // fighters' heads. They are copied once, after LookAt, so a later move of the main camera
        // has to be repeated here.
        textCamera.FieldOfView = camera.FieldOfView;
        textCamera.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);

        var sun = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Color = new Rgba(1f, 0.97f, 0.9f);
        sun.Intensity = 0.62f;
        sun.Transform.LocalEulerAngles = new Vec3(48f, -32f, 0f);

        BuildLane(scene, kit);
        BuildClouds(scene, kit);
        // Fighters are modelled facing +z, so yaw 0 looks from z -6 towards the enemy and yaw 180
        // turns the enemy back to face the player.
        BuildFighter(scene, kit, "Player", PlayerSpawn, 0f, PlayerColor, new Rgba(0.55f, 0.85f, 1f));
        BuildFighter(scene, kit, "Enemy", EnemySpawn, 180f, EnemyColor, new Rgba(1f, 0.72f, 0.3f));
        HealthLabel(scene, "Player Health", PlayerSpawn, camera.Transform.Rotation);
        HealthLabel(scene, "Enemy Health", EnemySpawn, camera.Transform.Rotation);
        BuildInterface(scene);
    }

    // The level, the purse, and how to play.
    private static void BuildInterface(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vec2(540f, 960f);
        // Halfway between matching width and matching height, so a screen of another shape than
        // 540 by 960 shares the difference between both.
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvas.Transform;
        var top = new Vec2(0.5f, 1f);
        var dim = new Rgba(0.08f, 0.14f, 0.32f, 0.55f);

        // Offsets are measured from the anchor with y up, so from the top edge a negative y moves
        // down into the screen. The pill's radius of 30 is half its height, which makes the ends
        // full half circles.
        var level = Element(scene, root, "Level", top, new Vec2(0f, -58f), new Vec2(200f, 60f)).AddComponent<Image>();
        level.Sprite = Sprite.RoundedRect("Pill", 30f);
        level.Color = dim;
        Label(scene, level.Transform, "Level Text", "LEVEL 1", 32f, new Vec2(200f, 60f));

        var purse = Element(scene, root, "Purse", Vec2.One, new Vec2(-88f, -58f), new Vec2(140f, 52f)).AddComponent<Image>();
        purse.Sprite = Sprite.RoundedRect("Pill", 26f);
        purse.Color = dim;
        var coin = Element(scene, purse.Transform, "Coin", new Vec2(0f, 0.5f), new Vec2(26f, 0f), new Vec2(44f, 44f)).AddComponent<Image>();
        coin.Sprite = Sprite.Coin("Coin");
        var amount = Label(scene, purse.Transform, "Purse Text", "120", 30f, new Vec2(84f, 52f));
        // Label centres its text in the parent; the shift to the right clears the coin at the
        // purse's left end.
        amount.GetComponent<RectTransform>()!.AnchoredPosition = new Vec2(18f, 0f);

        var hint = Label(scene, root, "Hint", "Hold to inflate, release to throw", 28f, new Vec2(520f, 50f));
        var hintRect = hint.GetComponent<RectTransform>()!;
        // Label anchors to the middle, so the hint is pinned again to the bottom edge. The
        // position set next then counts as 70 units up from that edge.
        hintRect.AnchorMin = hintRect.AnchorMax = new Vec2(0.5f, 0f);
        hintRect.AnchoredPosition = new Vec2(0f, 70f);
        var hand = Element(scene, root, "Hand", new Vec2(0.5f, 0f), new Vec2(150f, 190f), new Vec2(96f, 96f));
        hand.Transform.LocalEulerAngles = new Vec3(0f, 0f, 18f);
        hand.AddComponent<Image>().Sprite = Sprite.Hand("Hand");
    }

    /// <summary>
    /// Both anchors are the same point, so the element does not stretch with its parent: SizeDelta
    /// is its real size and the position is an offset from that point.
    /// </summary>
    private static GameObject Element(Scene scene, Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    /// <summary>
    /// Places the text box in the middle of its parent. A caller that wants it elsewhere changes
    /// the RectTransform afterwards, as the purse and the hint do.
    /// </summary>
    private static GameObject Label(Scene scene, Transform parent, string name, string value, float size, Vec2 box)
    {
        var go = Element(scene, parent, name, new Vec2(0.5f, 0.5f), Vec2.Zero, box);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Rgba.White;
        text.OutlineWidth = 2f;
        text.OutlineColor = new Rgba(0.08f, 0.12f, 0.3f, 0.8f);
        return go;
    }

    // Labels turn with the camera so they read straight on.
    private static void HealthLabel(Scene scene, string name, Vec3 fighter, Quat facing)
    {
        var go = scene.CreateObject(name);
        go.Layer = TextLayer;
        // The head's top is at 1.72 + 0.31 = 2.03, so 2.45 leaves a gap of 0.42 above it. The
        // label is not a child of the fighter and would stay behind if the fighter moved.
        go.Transform.SetPositionAndRotation(fighter + new Vec3(0f, 2.45f, 0f), facing);
        var label = go.AddComponent<WorldText>();
        label.Text = "100";
        label.FontSize = 0.42f;
        label.Color = Rgba.White;
        label.OutlineWidth = 0.06f;
        label.OutlineColor = new Rgba(0.1f, 0.12f, 0.25f);
    }

    /// <summary>
    /// Flat pieces are stacked with slightly different tops so that no two faces share a plane and
    /// flicker: slab 0, track 0.01, zones 0.025, middle line and dashes 0.03. Keep that order when
    /// changing a height or thickness.
    /// </summary>
    private static void BuildLane(Scene scene, Kit kit)
    {
        var lane = scene.CreateObject("Lane").Transform;
        var halfLength = LaneLength / 2f;
        // The slab, its lighter running surface, and raised rails along both edges.
        Box(scene, kit, lane, "Slab", new Vec3(0f, -0.35f, 0f), new Vec3(LaneWidth, 0.7f, LaneLength), new Rgba(0.42f, 0.47f, 0.66f));
        Box(scene, kit, lane, "Track", new Vec3(0f, -0.04f, 0f), new Vec3(LaneWidth - 0.5f, 0.1f, LaneLength - 0.3f), new Rgba(0.86f, 0.86f, 0.9f));
        // Half the rail's 0.24 width is taken off, so its outer face is flush with the slab's
        // edge: centre 2.08, outer face 2.2.
        var railX = LaneWidth / 2f - 0.12f;
        var rail = new Rgba(1f, 0.66f, 0.24f);
        Box(scene, kit, lane, "Rail Left", new Vec3(-railX, 0.08f, 0f), new Vec3(0.24f, 0.22f, LaneLength), rail);
        Box(scene, kit, lane, "Rail Right", new Vec3(railX, 0.08f, 0f), new Vec3(0.24f, 0.22f, LaneLength), rail);

        // Each fighter's end is tinted in its colour; a bold line marks the middle.
        var zone = 5f;
        // The 0.15 matches the track, which is 0.3 shorter than the slab. The centre is -10 + 2.5
        // + 0.15 = -7.35, so the zone runs from -9.85, the track's end, to -4.85.
        Box(scene, kit, lane, "Player Zone", new Vec3(0f, 0.015f, -halfLength + zone / 2f + 0.15f), new Vec3(LaneWidth - 0.5f, 0.02f, zone), Rgba.Lerp(PlayerColor, Rgba.White, 0.55f));
        Box(scene, kit, lane, "Enemy Zone", new Vec3(0f, 0.015f, halfLength - zone / 2f - 0.15f), new Vec3(LaneWidth - 0.5f, 0.02f, zone), Rgba.Lerp(EnemyColor, Rgba.White, 0.55f));
        Box(scene, kit, lane, "Middle Line", new Vec3(0f, 0.02f, 0f), new Vec3(LaneWidth - 0.5f, 0.02f, 0.16f), Rgba.White);
        var dash = new Rgba(0.98f, 0.98f, 1f);
        // Dashes fill the gap between the zones: z takes -4, -2.6, -1.2, 0.2, 1.6, 3 and 4.4,
        // staying below the limit of 4.5.
        for (var z = -halfLength + zone + 1f; z < halfLength - zone - 0.5f; z += 1.4f)
        {
            // Drops the dash at 0.2, which would reach from -0.1 to 0.5 and lie across the middle
            // line.
            if (MathF.Abs(z) < 0.6f) continue;
            Box(scene, kit, lane, "Dash", new Vec3(0f, 0.02f, z), new Vec3(0.1f, 0.02f, 0.6f), dash);
        }
    }

    private static void BuildClouds(Scene scene, Kit kit)
    {
        var clouds = scene.CreateObject("Clouds").Transform;
        // The emission adds light of its own, so the sides turned from the sun stay pale.
        var white = kit.Material("Cloud", new Rgba(1f, 1f, 1f), emission: new Rgba(0.28f, 0.28f, 0.3f));
        Vec3[] places = [new(-6.5f, -2.6f, 4f), new(6.8f, -3.2f, 9f), new(-4.5f, -3.6f, 16f), new(5.2f, -1.8f, -2f), new(-7.5f, -1.4f, 12f)];
        for (var i = 0; i < places.Length; i++)
        {
            var cloud = scene.CreateObject("Cloud", clouds).Transform;
            cloud.Position = places[i];
            // Sizes grow from 1 to 1.6 over the five places, so the clouds do not look alike. The
            // puffs are children, so their offsets grow along with them.
            cloud.LocalScale = new Vec3(1f + 0.15f * i);
            Part(scene, kit.Sphere, white, cloud, "Puff", new Vec3(0f, 0f, 0f), new Vec3(2.2f, 1.2f, 1.6f));
            Part(scene, kit.Sphere, white, cloud, "Puff", new Vec3(0.9f, 0.3f, 0.1f), new Vec3(1.6f, 1.3f, 1.3f));
            Part(scene, kit.Sphere, white, cloud, "Puff", new Vec3(-0.9f, 0.1f, -0.1f), new Vec3(1.4f, 1f, 1.2f));
        }
    }

    /// <summary>
    /// Parts are placed relative to the root, with the ground at y 0 and the face towards +z, so
    /// the spawn and yaw on the root move and turn the whole figure.
    /// </summary>
    private static void BuildFighter(Scene scene, Kit kit, string name, Vec3 spawn, float yaw, Rgba body, Rgba ball)
    {
        var root = scene.CreateObject(name).Transform;
        root.Position = spawn;
        root.LocalEulerAngles = new Vec3(0f, yaw, 0f);

        // The fighter's name is part of the key because the kit hands back the first material made
        // under a name; a plain "Body" would give both fighters the player's colour. Skin, eyes
        // and shadow are shared on purpose.
        var bodyMat = kit.Material(name + " Body", body);
        var skin = kit.Material("Skin", new Rgba(1f, 0.84f, 0.7f));
        var dark = kit.Material("Eye", new Rgba(0.12f, 0.12f, 0.18f));
        var shadow = kit.Material("Shadow", new Rgba(0.05f, 0.08f, 0.2f, 0.28f), transparent: true, unlit: true);

        // A thin disc from y 0.03 to 0.04, just over the zone's top at 0.025, so the lane does not
        // hide it.
        Part(scene, kit.Cylinder, shadow, root, "Shadow", new Vec3(0f, 0.035f, 0f), new Vec3(1.1f, 0.01f, 1.1f));
        Part(scene, kit.Capsule, bodyMat, root, "Body", new Vec3(0f, 0.72f, 0f), new Vec3(0.8f, 0.72f, 0.7f));
        Part(scene, kit.Sphere, skin, root, "Head", new Vec3(0f, 1.72f, 0f), new Vec3(0.62f));
        Part(scene, kit.Sphere, dark, root, "Eye Left", new Vec3(-0.11f, 1.78f, 0.27f), new Vec3(0.08f));
        Part(scene, kit.Sphere, dark, root, "Eye Right", new Vec3(0.11f, 1.78f, 0.27f), new Vec3(0.08f));
        var arm = Part(scene, kit.Capsule, bodyMat, root, "Arm Left", new Vec3(-0.42f, 0.85f, 0f), new Vec3(0.2f, 0.34f, 0.2f));
        // Part leaves rotation alone, so a tilt is set on the transform it returns.
        arm.LocalEulerAngles = new Vec3(0f, 0f, -14f);
        arm = Part(scene, kit.Capsule, bodyMat, root, "Arm Right", new Vec3(0.44f, 1.02f, 0.08f), new Vec3(0.2f, 0.34f, 0.2f));
        arm.LocalEulerAngles = new Vec3(-35f, 0f, 22f);

        // The ball sits in the right hand, ready to grow.
        var hand = scene.CreateObject("Hand", root).Transform;
        // Ball and sparkle both hang on this empty object, so they move together.
        hand.LocalPosition = new Vec3(0.55f, 1.28f, 0.3f);
        Part(scene, kit.Sphere, kit.Material(name + " Ball", ball, emission: ball.MultiplyRgb(0.18f)), hand, "Ball", Vec3.Zero, new Vec3(0.36f));
        var sparkle = scene.CreateObject("Sparkle", hand).AddComponent<ParticleSystem>();
        sparkle.Looping = true;
        // At 14 a second and 0.9 seconds of life, about a dozen particles are alive at once.
        sparkle.EmissionRate = 14f;
        sparkle.StartLifetime = 0.9f;
        sparkle.StartSpeed = 0.35f;
        sparkle.StartSize = 0.07f;
        sparkle.ShapeRadius = 0.2f;
        sparkle.FadeOut = true;
        sparkle.Variation = 0.4f;
        sparkle.StartColor = Rgba.Lerp(ball, Rgba.White, 0.6f);
        sparkle.Play();
    }

    /// <summary>
    /// The box's name is also its material's key: the dashes share one material, and a second box
    /// with a used name would keep the first one's colour.
    /// </summary>
    private static void Box(Scene scene, Kit kit, Transform parent, string name, Vec3 position, Vec3 size, Rgba color) =>
        Part(scene, kit.Cube, kit.Material(name, color), parent, name, position, size);

    /// <summary>
    /// The parent is given at creation, so position and scale are relative to it.
    /// </summary>
    private static Transform Part(Scene scene, Mesh mesh, Material material, Transform parent, string name, Vec3 position, Vec3 scale)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go.Transform;
    }

    // Meshes and materials shared by every part of the showcase.
    private sealed class Kit
    {
        private readonly Dictionary<string, Material> _materials = new();

        public Mesh Cube { get; } = Meshes.Cube();
        /// <summary>
        /// With a radius of 0.5 the sphere is one unit across, so a part's scale reads directly as
        /// its diameter.
        /// </summary>
        public Mesh Sphere { get; } = Meshes.Sphere(0.5f, 32, 20);
        public Mesh Capsule { get; } = Meshes.Capsule(0.5f, 2f, 28, 10);
        public Mesh Cylinder { get; } = Meshes.Cylinder(0.5f, 1f, 32);

        /// <summary>
        /// Looks up by name alone: when the name is known, the colour, flags and emission passed
        /// are ignored. Without an emission the material gets black, which adds no light.
        /// </summary>
        public Material Material(string name, Rgba color, bool transparent = false, bool unlit = false, Rgba? emission = null)
        {
            if (_materials.TryGetValue(name, out var known)) return known;
            var m = new Material(name, color) { Transparent = transparent, Unlit = unlit, Emission = emission ?? Rgba.Black };
            _materials.Add(name, m);
            return m;
        }
    }
}
