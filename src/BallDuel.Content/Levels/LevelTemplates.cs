using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Builds the level templates from the level book: a lane with its ground, start pads, gates,
/// barriers and the walls that blow up every ball that leaves the lane.
public static class LevelTemplates
{
    /// Width of the lane's slab, the guards along its edges included.
    public const float LaneWidth = 7.6f;

    /// Half the width between the guards' inner faces: the running surface. A fighter at its walking
    /// bound (the enemy's reaches 2.55) stands well inside it, and the hand that holds the ball, half a
    /// unit further out, stays over it, so a throw from the bound starts over the lane and lands on it.
    public const float SurfaceHalfWidth = 3.6f;

    /// The guards along both edges: an orange rim with glass above it, solid for balls, so a ball or a
    /// gate's copy flying or rolling sideways comes back off them instead of dropping off the lane.
    public const float GuardHeight = 2.4f;
    public const float GuardWidth = LaneWidth / 2f - SurfaceHalfWidth;
    private const float RimHeight = 0.3f;
    private const float GuardBounciness = 0.6f;

    // Room behind the far fighter before the lane ends, and behind the near one, where the lane runs on
    // under the bottom of the view.
    private const float LaneMargin = 2.2f;
    private const float NearMargin = 4.5f;
    private const float SlabDepth = 0.7f;

    // Past the camera, behind its near plane: the lane's look runs on to here, so in a window of any
    // width its surface, rims and glass leave the picture at its bottom edge instead of ending in the air
    // at the corners. Only the look: what a ball meets ends at the near end, with the ground and guards
    // it always had.
    private const float RunOutBehindCamera = 6f;

    private static readonly Rgba[] TrackColors =
    [
        Rgba.FromHex("#E6E8F2"),
        Rgba.FromHex("#EAF4EC"),
        Rgba.FromHex("#F4EEE4"),
        Rgba.FromHex("#EDE7F6"),
    ];

    private static readonly Material Slab = ContentKit.Matte("Lane slab", Rgba.FromHex("#5E6AA6"));
    private static readonly Material Rail = ContentKit.Matte("Lane rail", Rgba.FromHex("#FFA93D"));
    private static readonly Material Glass = new("Lane glass", Rgba.FromHex("#DDF3FF").WithAlpha(0.16f)) { Transparent = true, Unlit = true };
    private static readonly Material PlayerPad = new("Player pad", Rgba.FromHex("#3A7BF5")) { Emission = Rgba.FromHex("#0C1F44") };
    private static readonly Material EnemyPad = new("Enemy pad", Rgba.FromHex("#EE4A52")) { Emission = Rgba.FromHex("#40100F") };

    /// One detached level template per layout, in book order, with the enemy's settings beside them.
    public static List<LevelPrefab?> Create(LevelBook book, List<EnemySettings> enemySettings)
    {
        var levels = new List<LevelPrefab?>(book.Levels.Count);
        for (var i = 0; i < book.Levels.Count; i++)
        {
            var layout = book.Levels[i];
            levels.Add(Create(layout, i));
            // Appended without clearing, so the caller must pass an empty list for settings i to
            // belong to level i.
            enemySettings.Add(new EnemySettings { Health = layout.Enemy.Health, BallSizeSpeed = layout.Enemy.BallSizeSpeed });
        }
        return levels;
    }

    public static LevelPrefab Create(LevelLayout layout, int index)
    {
        var root = new GameObject($"Level {index + 1} {layout.Name}");
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = LevelLayouts.ToVec3(layout.PlayerSpawn);
        level.EnemySpawnPoint = LevelLayouts.ToVec3(layout.EnemySpawn);

        var (near, far) = Ends(level);
        BuildLane(root, near, far, TrackColors[index % TrackColors.Length]);
        Pad(root, "Player Pad", level.PlayerSpawnPoint, PlayerPad);
        Pad(root, "Enemy Pad", level.EnemySpawnPoint, EnemyPad);

        var gates = ContentKit.Child(root, "Gates");
        foreach (var gate in layout.Gates) GateTemplates.Build(gates.Transform, gate.Type, gate.Count, LevelLayouts.ToVec3(gate.Place), width: gate.Width);

        var volumes = ContentKit.Child(root, "Volumes");
        DisablingVolumes.BuildAroundLane(volumes.Transform, level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z, LaneWidth / 2f);
        for (var v = 0; v < layout.Volumes.Count; v++)
        {
            var volume = layout.Volumes[v];
            DisablingVolumes.BuildObstacle(volumes.Transform, LevelLayouts.ToVec3(volume.Center), LevelLayouts.ToVec3(volume.Size), $"Barrier {v + 1}");
        }
        return level;
    }

    /// Whether a point lies on the running surface of the level's lane (x within the guards, z within its ends).
    public static bool IsOnLane(LevelPrefab level, Vec3 point) =>
        IsOverLane(level, point) && MathF.Abs(point.Y) < 0.01f;

    /// Whether a point lies over or on the running surface, at any height.
    public static bool IsOverLane(LevelPrefab level, Vec3 point)
    {
        var (near, far) = Ends(level);
        return MathF.Abs(point.X) <= SurfaceHalfWidth && point.Z >= near && point.Z <= far;
    }

    /// The lane's two ends along z, nearest first.
    public static (float Near, float Far) Ends(LevelPrefab level) =>
        (MathF.Min(level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z) - NearMargin,
         MathF.Max(level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z) + LaneMargin);

    private static void BuildLane(GameObject root, float near, float far, Rgba trackColor)
    {
        var lane = ContentKit.Child(root, "Lane");
        var length = far - near;
        var middle = (near + far) / 2f;
        var ground = ContentKit.Child(lane, "Ground");
        ground.Transform.LocalPosition = new Vec3(0f, -SlabDepth / 2f, middle);
        ground.AddComponent<BoxCollider>().Size = new Vec3(LaneWidth, SlabDepth, length); // the ground balls bounce and roll on
        var start = MathF.Min(near, GameWorld.CameraPosition.Z - RunOutBehindCamera);
        var seen = new Look(start, far);
        ContentKit.Box(lane, "Slab", new Vec3(0f, -SlabDepth / 2f, seen.Middle), new Vec3(LaneWidth, SlabDepth, seen.Length), Slab);
        // The track stops short of the far end, where the slab's edge shows.
        ContentKit.Box(lane, "Track", new Vec3(0f, 0.005f, seen.Middle - 0.075f), new Vec3(SurfaceHalfWidth * 2f - 0.3f, 0.02f, seen.Length - 0.15f), ContentKit.Matte("Track", trackColor));
        var guardX = SurfaceHalfWidth + GuardWidth / 2f;
        Guard(lane, "Guard Left", -guardX, middle, length, seen);
        Guard(lane, "Guard Right", guardX, middle, length, seen);
    }

    // One box collider from the slab up: a ball meets its face where the face is, at any height.
    private static void Guard(GameObject lane, string name, float x, float middle, float length, Look seen)
    {
        var guard = ContentKit.Child(lane, name);
        guard.Transform.LocalPosition = new Vec3(x, 0f, middle);
        var wall = guard.AddComponent<BoxCollider>();
        wall.Center = new Vec3(0f, GuardHeight / 2f, 0f);
        wall.Size = new Vec3(GuardWidth, GuardHeight, length);
        wall.Bounciness = GuardBounciness;
        wall.Friction = 0.1f;
        var z = seen.Middle - middle;
        ContentKit.Box(guard, "Rim", new Vec3(0f, RimHeight / 2f, z), new Vec3(GuardWidth, RimHeight, seen.Length), Rail);
        var glassHeight = GuardHeight - RimHeight;
        ContentKit.Box(guard, "Glass", new Vec3(0f, RimHeight + glassHeight / 2f, z), new Vec3(GuardWidth * 0.5f, glassHeight, seen.Length), Glass);
        ContentKit.Box(guard, "Cap", new Vec3(0f, GuardHeight - 0.03f, z), new Vec3(GuardWidth, 0.06f, seen.Length), Rail);
    }

    // The stretch of z the lane's look covers.
    private readonly record struct Look(float Start, float End)
    {
        public float Length => End - Start;
        public float Middle => (Start + End) / 2f;
    }

    /// <summary>
    /// Lifted by 0.02 to show above the track; the spawn point itself stays at ground height.
    /// </summary>
    private static void Pad(GameObject root, string name, Vec3 at, Material material) =>
        ContentKit.Shape(root, name, ContentKit.Cylinder, at + new Vec3(0f, 0.02f, 0f), new Vec3(1.6f, 0.01f, 1.6f), material);
}
