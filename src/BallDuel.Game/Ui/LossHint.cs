using BallDuel.Platform;

namespace BallDuel.Game;

/// The failed popup's hint names what won the duel: a split gate's volley, a ball the enemy grew as far as
/// a ball grows, or one a gate made bigger still. Any other loss gets the general advice.
public sealed class LossHint : Behaviour
{
    public const string GeneralText = "Grow your ball bigger\nand aim for the green gates";
    public const string VolleyText = "A split gate's five balls\ngot you: step aside, or hit\nthe ball before it splits";
    public const string GrownText = "The enemy's ball grew to\nfull size: throw before it\ndoes, or meet it with yours";
    public const string GateMadeText = "A gate made the enemy's ball\ntoo big: meet it with yours,\nsent through a times gate";

    // A ball this close to the fighter when it falls is the one that hit it, even at the largest size.
    private const float ReachOfAHit = 3f;

    [Authored] internal Text _hint = null!;

    private GameManager? _gameManager;
    private Config _config = null!;
    private readonly List<Ball> _balls = new();
    private readonly Action _onFailed;

    public LossHint() => _onFailed = OnFailed;

    public void Construct(GameManager gameManager, Config config)
    {
        _gameManager = gameManager;
        _config = config;
        _gameManager.OnFailed += _onFailed;
    }

    protected override void OnDestroy()
    {
        if (_gameManager != null) _gameManager.OnFailed -= _onFailed;
    }

    // The failure is entered inside the killing hit, while the ball that made it is still in flight.
    private void OnFailed() => _hint.Value = HintFor(FindObjectOfType<Player>());

    private string HintFor(Player? player)
    {
        if (player == null) return GeneralText;
        _balls.Clear();
        LiveScene.FindObjectsOfType(_balls);
        Ball? hit = null;
        var nearest = ReachOfAHit * ReachOfAHit;
        var copies = 0;
        var at = player.Transform.Position;
        foreach (var ball in _balls)
        {
            if (ball.BallHolder != null || ball.Trigger.Target != player || !ball.Trigger.GameObject.ActiveInHierarchy) continue;
            if (ball.SpawnGate != null) copies++;
            var distance = Vec3.DistanceSquared(ball.Transform.Position, at);
            if (distance > nearest) continue;
            nearest = distance;
            hit = ball;
        }
        _balls.Clear();
        if (hit == null) return GeneralText;
        if (hit.SpawnGate != null || copies > 1) return VolleyText;
        if (hit.Damage > _config.MaxDamageToExplodeBall) return GateMadeText;
        if (hit.Damage == _config.MaxDamageToExplodeBall) return GrownText;
        return GeneralText;
    }
}
