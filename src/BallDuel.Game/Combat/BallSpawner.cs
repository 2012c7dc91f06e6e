using BallDuel.Platform;

namespace BallDuel.Game;

/// The game's one ball pool: made once per run, handed out in turn, refreshed at every level start.
public sealed class BallSpawner : Behaviour
{
    public Ball[] BallsPool = [];

    [Authored] internal int _spawnCount = 50;
    [Authored] internal Ball[] Balls = [];

    private int _currentIndex;
    private GameManager? _gameManager;
    private Config _config = null!;
    private DiContainer _container = null!;
    // A gate's copies come from spares made as the level starts, so play builds no ball trees; copies past
    // what the level's gates asked for are fresh clones.
    private SpareClones? _copies;
    private int _copiesWanted;

    public void Construct(DiContainer container, Config config, GameManager gameManager)
    {
        _container = container;
        _config = config;
        BallsPool = new Ball[_spawnCount];
        for (var i = 0; i < BallsPool.Length; i++)
        {
            BallsPool[i] = NewBall();
            BallsPool[i].Init(config, gameManager);
        }
        _gameManager = gameManager;
        _gameManager.OnStart += DisableBalls;
    }

    protected override void OnDestroy()
    {
        if (_gameManager != null) _gameManager.OnStart -= DisableBalls;
    }

    /// Hands out the next pool ball, attached to <paramref name="parent"/> and aimed at <paramref name="target"/>.
    public Ball GetBall(Transform parent, Hitable target)
    {
        if (_currentIndex < BallsPool.Length - 1) _currentIndex++;
        else _currentIndex = 0;
        var ball = BallsPool[_currentIndex];
        ball.Activate(parent);
        ball.Trigger.Target = target;
        return ball;
    }

    /// The spares the gates' copies come from, once a spawn gate has asked for them.
    internal SpareClones? Copies => _copies;

    /// Has spares ready for <paramref name="copies"/> more gate copies in this level; a spawn gate asks as it starts.
    public void PrepareCopies(int copies)
    {
        if (Balls.Length == 0) return;
        // Every template has the same tree, and a spare is filled from the ball it copies.
        _copies ??= new SpareClones(Balls[0].GameObject, static spare => spare.GetComponent<Ball>()!.PrepareRoutines());
        _copiesWanted += copies;
        _copies.Stock(_copiesWanted);
    }

    /// Makes a new flying copy of <paramref name="ball"/>; copies stay outside the pool.
    public Ball CopyBall(Vec3 velocity, Ball ball)
    {
        var source = ball.GameObject;
        var made = _copies == null ? _container.InstantiatePrefab(source) : _container.InstantiatePrefab(source, _copies);
        var clone = made.GetComponent<Ball>()!;
        clone.Init(_config, _gameManager!);
        clone.Copy(velocity, ball);
        return clone;
    }

    // A level has just been built: hide what survived, replace what went down with the old level.
    private void DisableBalls()
    {
        for (var i = 0; i < BallsPool.Length; i++)
        {
            if (!BallsPool[i].IsDestroyed)
            {
                BallsPool[i].GameObject.SetActive(false);
                // A stored ball must not hold on to the fighters (and so the whole) of the old level.
                BallsPool[i].Trigger.Target = null;
                BallsPool[i].BallHolder = null;
                continue;
            }
            BallsPool[i] = NewBall();
            BallsPool[i].Init(_config, _gameManager!);
        }
        _copiesWanted = 0;
    }

    private Ball NewBall()
    {
        var template = Balls[Random.Range(0, Balls.Length)];
        return _container.InstantiatePrefab(template.GameObject).GetComponent<Ball>()!;
    }
}
