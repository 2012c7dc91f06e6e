/*
 * Create turns each layout of a checked book into a LevelPrefab on a root object, with the lane,
 * pads, gates and volumes as children. The lane's length is not in the data: it follows from the
 * two spawn points plus a margin, and IsOnLane repeats that sum to test points against the same
 * bounds. The book overload also fills a list of enemy settings, matched to the levels by
 * position.
 */
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Builds the level templates from the level book: a lane with its ground, start pads, gates,
/// barriers and the walls that blow up every ball that leaves the lane.
public static class LevelTemplates
{
    public const float LaneWidth = 4.4f;

    // Room behind each fighter before the lane ends.
    private const float LaneMargin = 2.2f;
    private const float SlabDepth = 0.7f;

    private static readonly Rgba[] TrackColors =
    [
        Rgba.FromHex("#E6E8F2"),
        Rgba.FromHex("#EAF4EC"),
        Rgba.FromHex("#F4EEE4"),
        Rgba.FromHex("#EDE7F6"),
    ];

    /// <summary>
    /// These static materials are shared by all levels, so a change to one shows in each of them.
    /// </summary>
    private static readonly Material Slab = ContentKit.Matte("Lane slab", Rgba.FromHex("#5E6AA6"));
    private static readonly Material Rail = ContentKit.Matte("Lane rail", Rgba.FromHex("#FFA93D"));
    private static readonly Material PlayerPad = new("Player pad", Rgba.FromHex("#3A7BF5")) { Emission = Rgba.FromHex("#0C1F44") };
    private static readonly Material EnemyPad = new("Enemy pad", Rgba.FromHex("#EE4A52")) { Emission = Rgba.FromHex("#40100F") };
    private static readonly Material Barrier = new("Barrier", Rgba.FromHex("#FF4D6D").WithAlpha(0.55f)) { Transparent = true, Emission = Rgba.FromHex("#3A0710") };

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

    /// <summary>
    /// The layout's arrays must hold three numbers each, as LevelLayouts.Parse ensures, since
    /// ToVec3 indexes them directly.
    /// </summary>
    public static LevelPrefab Create(LevelLayout layout, int index)
    {
        var root = new GameObject($"Level {index + 1} {layout.Name}");
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = LevelLayouts.ToVec3(layout.PlayerSpawn);
        level.EnemySpawnPoint = LevelLayouts.ToVec3(layout.EnemySpawn);

        // Min and max let either fighter stand at the lower z. Spawns at -6 and 6 give a lane from
        // -8.2 to 8.2.
        var near = MathF.Min(level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z) - LaneMargin;
        var far = MathF.Max(level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z) + LaneMargin;
        // The colours repeat after four levels: index 4 takes the first again.
        BuildLane(root, near, far, TrackColors[index % TrackColors.Length]);
        Pad(root, "Player Pad", level.PlayerSpawnPoint, PlayerPad);
        Pad(root, "Enemy Pad", level.EnemySpawnPoint, EnemyPad);

        var gates = ContentKit.Child(root, "Gates");
        foreach (var gate in layout.Gates) GateTemplates.Build(gates.Transform, gate.Type, gate.Count, LevelLayouts.ToVec3(gate.Place), width: gate.Width);

        var volumes = ContentKit.Child(root, "Volumes");
        DisablingVolumes.BuildAroundLane(volumes.Transform, level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z, LaneWidth / 2f);
        for (var v = 0; v < layout.Volumes.Count; v++)
        {
            var size = LevelLayouts.ToVec3(layout.Volumes[v].Size);
            var barrier = DisablingVolumes.Build(volumes.Transform, LevelLayouts.ToVec3(layout.Volumes[v].Center), size, $"Barrier {v + 1}");
            // The visible box has the volume's own size and sits at its origin, so what the player
            // sees is where balls blow up. Change both together.
            ContentKit.Box(barrier.GameObject, "Look", Vec3.Zero, size, Barrier);
        }
        return level;
    }

    /// Whether a point lies on the running surface of the level's lane (x within the rails, z within its ends).
    public static bool IsOnLane(LevelPrefab level, Vec3 point)
    {
        // Must stay the same sum as in Create, or the test and the built lane disagree. With
        // spawns at -6 and 6, z 8 is on the lane and 8.3 is not; y must be within 0.01 of the
        // slab's top at 0.
        var near = MathF.Min(level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z) - LaneMargin;
        var far = MathF.Max(level.PlayerSpawnPoint.Z, level.EnemySpawnPoint.Z) + LaneMargin;
        return MathF.Abs(point.X) <= LaneWidth / 2f && point.Z >= near && point.Z <= far && MathF.Abs(point.Y) < 0.01f;
    }

    private static void BuildLane(GameObject root, float near, float far, Rgba trackColor)
    {
        var lane = ContentKit.Child(root, "Lane");
        var length = far - near;
        var middle = (near + far) / 2f;
        // Sunk by half its depth so that its top lies at y 0, the height IsOnLane tests.
        var slab = ContentKit.Box(lane, "Slab", new Vec3(0f, -SlabDepth / 2f, middle), new Vec3(LaneWidth, SlabDepth, length), Slab);
        slab.GameObject.AddComponent<BoxCollider>(); // the ground balls bounce and roll on
        // The track's top is at 0.015, just above the slab, so the two faces do not flicker.
        ContentKit.Box(lane, "Track", new Vec3(0f, 0.005f, middle), new Vec3(LaneWidth - 0.5f, 0.02f, length - 0.3f), ContentKit.Matte("Track", trackColor));
        // Puts the rail's outer face flush with the slab's edge: 2.2 - 0.12 = 2.08 for a rail 0.24
        // wide.
        var railX = LaneWidth / 2f - 0.12f;
        ContentKit.Box(lane, "Rail Left", new Vec3(-railX, 0.08f, middle), new Vec3(0.24f, 0.22f, length), Rail);
        ContentKit.Box(lane, "Rail Right", new Vec3(railX, 0.08f, middle), new Vec3(0.24f, 0.22f, length), Rail);
    }

    /// <summary>
    /// Lifted by 0.02 to show above the track; the spawn point itself stays at ground height.
    /// </summary>
    private static void Pad(GameObject root, string name, Vec3 at, Material material) =>
        ContentKit.Shape(root, name, ContentKit.Cylinder, at + new Vec3(0f, 0.02f, 0f), new Vec3(1.6f, 0.01f, 1.6f), material);
}
