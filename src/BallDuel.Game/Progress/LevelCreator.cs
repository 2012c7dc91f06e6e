using BallDuel.Platform;

namespace BallDuel.Game;

/// Builds a level: throws the previous one away, instantiates the chosen one and places both fighters.
public sealed class LevelCreator : Behaviour
{
    // The enemy faces back along the lane, toward the player.
    private static readonly Quat EnemyRotation = Rotations.Euler(0f, 180f, 0f);

    // A duel has a dozen balls in the air at most times (twice that through a copy gate), each with its
    // trail and its flight's routine, and bursts them a few at a time; their tweens, particle buffers and
    // routines are made with the level, and so is room in the lists a flying ball joins (its body, its
    // place among the roots, its behaviours' calls, its sounds), so its play makes none.
    private const int TweensAhead = 16;
    private const int ParticleBuffersAhead = 32;
    private const int CoroutinesAhead = 32;
    private const int TimersAhead = 32;
    private const int RenderRoomAhead = 128;
    private const int BodiesAhead = 128;
    private const int RootsAhead = 128;
    private const int BehavioursAhead = 512;
    private const int SoundsAhead = 32;

    private LevelPrefab? _currentLevel;
    private int _builds;
    private LevelFactory _levelFactory = null!;
    private Factory _factory = null!;
    private Config _config = null!;

    public void Construct(LevelFactory levelFactory, Factory factory, Config config)
    {
        _levelFactory = levelFactory;
        _factory = factory;
        _config = config;
    }

    /// Levels built so far: a frame that built one is a load, not a steady frame, for the host's measures.
    public int Builds => _builds;

    /// Builds the level of the current sort index; the old level and its characters go at once.
    public void CreateLevel()
    {
        _builds++;
        if (_currentLevel != null) DestroyImmediate(_currentLevel.GameObject);
        _currentLevel = _levelFactory.Create();
        // A missing template has been logged; there is no level to stand the fighters in.
        if (_currentLevel == null) return;
        var root = _currentLevel.Transform;
        _factory.Create(_config.LevelAssets.Enemy, root, _currentLevel.EnemySpawnPoint, EnemyRotation);
        _factory.Create(_config.LevelAssets.Player, root, _currentLevel.PlayerSpawnPoint, Quat.Identity);
        Tweens.Prepare(TweensAhead);
        LiveScene.Rendering.PrepareParticles(ParticleBuffersAhead);
        LiveScene.Rendering.PrepareRoom(RenderRoomAhead);
        LiveScene.PrepareCoroutines(CoroutinesAhead);
        LiveScene.Timers.Prepare(TimersAhead);
        LiveScene.Physics.PrepareRoom(BodiesAhead);
        LiveScene.PrepareRoom(RootsAhead, BehavioursAhead);
        LiveScene.Audio.PrepareRoom(SoundsAhead);
    }
}
