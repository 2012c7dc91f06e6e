using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless;

// The duel: choose a lane through the gates, hold to walk there and inflate, release when the ball is
// big enough and, for the better bots, when the enemy stands in line.
public sealed partial class Bot
{
    private const float LaneLimit = 2.1f;
    private const float SpawnWorth = 1.6f;
    private const float BallSpeed = 7f;
    private const float FighterHalfWidth = 0.5f;
    private const float EnemyReach = 2.55f;
    private static readonly float[] Lanes = [-1.7f, -1.1f, -0.55f, 0f, 0.55f, 1.1f, 1.7f];

    // Damage seen while holding, newest last, so a slow bot acts on what it saw a moment ago.
    private readonly Queue<(double Time, int Damage)> _seen = new();
    private bool _holding;
    private bool _released;
    private bool _inDuel;
    private double _duelStart;
    private double _nextPressAt;
    private double _reachedAt;
    private double _pressedAt;
    private float _laneX;
    private float _targetDamage;
    private float _handOffset = 0.3f;
    private float _lastEnemyX;
    private float _enemySpeedX;
    private float? _dodgeX;
    private Ball? _lastHeld;
    private int _lastDamage;

    // Whether the bot noticed each incoming ball in time to step aside, decided once per ball.
    private readonly Dictionary<Ball, bool> _dodging = [];

    private void Duel()
    {
        var now = Now;
        if (!_inDuel)
        {
            _inDuel = true;
            _duelStart = now;
            DuelsStarted++;
            _nextPressAt = now + React(1.5f) + (DuelsStarted == 1 ? Skill.FirstLevelPause : 0f);
            _lastEnemyX = _view.EnemyX;
            _holding = _released = false;
        }

        var dt = _scene.Time.DeltaTime;
        if (dt > 0f) _enemySpeedX = 0.7f * _enemySpeedX + 0.3f * ((_view.EnemyX - _lastEnemyX) / dt);
        _lastEnemyX = _view.EnemyX;
        var held = _view.HeldBall;
        // The hand is a little to the side of the body; a ball seen anywhere else is not in the hand yet.
        if (held != null && MathF.Abs(held.Transform.Position.X - _view.PlayerX) < 1f) _handOffset = held.Transform.Position.X - _view.PlayerX;

        if (_holding) { Hold(now, held); return; }
        if (_released)
        {
            if (held != null) return; // the throw has not let go yet
            _released = false;
            _nextPressAt = now + React();
        }
        if (Threat() is { } dodge && now >= _duelStart + Skill.FirstLevelPause)
        {
            _dodgeX = dodge;
            Press(now);
            return;
        }
        if (now >= _nextPressAt) Press(now);
    }

    private void EndDuel()
    {
        if (!_inDuel) return;
        _inDuel = false;
        if (_holding) _input.Release();
        _holding = _released = false;
        _dodgeX = null;
        _dodging.Clear();
        _seen.Clear();
    }

    private void Press(double now)
    {
        _holding = true;
        _pressedAt = now;
        _lastHeld = null;
        _reachedAt = double.MaxValue;
        _seen.Clear();
        if (Skill.GateBlind)
        {
            // Anywhere across the lane, for any time: now and then past the burst.
            _targetDamage = Cap * (0.08f + 1.07f * (float)_random.NextDouble());
            _laneX = InputController.MinPositionX + (InputController.MaxPositionX - InputController.MinPositionX) * (float)_random.NextDouble();
        }
        else
        {
            var fill = Skill.TargetFill + Skill.FillSpread * Gaussian();
            _targetDamage = MathF.Max(Skill.MinHoldDamage, fill * Cap);
            _laneX = PickLane(_targetDamage);
        }
        _input.Press(ScreenPoint(_dodgeX ?? AimFor(_laneX)));
    }

    private void Hold(double now, Ball? held)
    {
        _dodgeX = Threat() ?? (_dodgeX is { } d && MathF.Abs(_view.PlayerX - d) > 0.15f ? d : null);
        _input.MoveTo(ScreenPoint(_dodgeX ?? AimFor(_laneX)));
        if (held == null || (_lastHeld != null && !ReferenceEquals(held, _lastHeld)))
        {
            // Burst in the hand: next time stop a little earlier. A new ball comes while the pointer stays down.
            if (_lastDamage > Cap * 0.9f) _targetDamage = MathF.Min(_targetDamage, Cap) * 0.8f;
            _seen.Clear();
            _lastHeld = held;
            _lastDamage = 0;
            if (held == null) return;
        }
        _lastHeld = held;
        _lastDamage = held.Damage;

        _seen.Enqueue((now, held.Damage));
        var seen = held.Damage;
        while (_seen.Count > 1 && _seen.Peek().Time < now - Skill.ReactionSeconds) _seen.Dequeue();
        if (_seen.Count > 0) seen = _seen.Peek().Damage;
        var estimate = Skill.CompensatesLag ? seen + GrowthPerSecond * Skill.ReactionSeconds : seen;

        if (_dodgeX != null && estimate < Cap * 0.97f) return;
        var handX = _view.PlayerX + _handOffset;
        var aligned = MathF.Abs(handX - _laneX) < 0.2f;
        var worth = Skill.Plans ? Delivered(handX, held.Damage, LeadEnemy(held.Damage)) : Worth(handX, held.Damage);
        var enemyHealth = _view.Enemy!.Health;
        var inLine = Skill.Plans ? worth > 0f : EnemyInLine(handX, held.Damage);
        var release = false;
        if (!Skill.Careful)
        {
            release = estimate >= _targetDamage;
        }
        else
        {
            var capGuard = Skill.CompensatesLag ? Cap * 0.97f : Cap * 0.9f;
            if (estimate >= capGuard) release = true;
            else if (aligned && inLine && worth >= enemyHealth && estimate >= Skill.MinHoldDamage) release = true;
            else if (estimate >= _targetDamage)
            {
                if (_reachedAt == double.MaxValue) _reachedAt = now;
                var patience = Skill.LeadsEnemy ? 1.5f : 0.8f;
                release = aligned && (inLine || now - _reachedAt > patience);
            }
        }
        // Nobody holds on for ever: past a long while the ball goes wherever it points.
        if (now - _pressedAt > 12.0) release = true;
        if (!release) return;
        _holding = false;
        _released = true;
        _dodgeX = null;
        _input.Release();
        Throws++;
    }

    private float Cap => _view.Player!.Config.MaxDamageToExplodeBall;

    private float GrowthPerSecond
    {
        get
        {
            var config = _view.Player!.Config;
            var level = _view.Player.SaveSystem.GetSaveData.BallSizeSpeedLevel;
            return (config.BaseBallSizeSpeed + config.BallSizeSpeedPerLevel * level) / 100f * config.MultiplyerPerOneScale;
        }
    }

    // The lane that makes the most of the gates, or now and then any lane at all.
    private float PickLane(float damage)
    {
        if (_random.NextDouble() >= Skill.BestGateChance) return Reachable(Lanes[_random.Next(Lanes.Length)] + Skill.AimError * Gaussian());
        if (Skill.Plans) return Reachable(PlannedLane(damage) + Skill.AimError * Gaussian());
        var best = _view.PlayerX;
        var bestWorth = float.MinValue;
        foreach (var lane in Lanes)
        {
            var worth = Worth(lane, damage) - 0.01f * MathF.Abs(lane - _view.PlayerX);
            if (worth > bestWorth) { bestWorth = worth; best = lane; }
        }
        return Reachable(best + Skill.AimError * Gaussian());
    }

    // The damage a ball thrown from x would carry past the gates on its way.
    private float Worth(float x, float damage)
    {
        var radius = LaneView.RadiusOf(damage, _view.Player!.Config.MultiplyerPerOneScale);
        var value = damage;
        var fromZ = _view.PlayerZ;
        var toZ = _view.EnemyZ;
        var passed = float.MinValue;
        foreach (var barrier in _view.Barriers)
            if (barrier.Z > fromZ && barrier.Z < toZ && MathF.Abs(x - barrier.X) < barrier.HalfWidth + radius) return 0f;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _view.Gates.Count; i++)
            {
                var gate = _view.Gates[i];
                if (gate.Z <= passed || gate.Z < fromZ || gate.Z > toZ || !gate.Covers(x, radius)) continue;
                if (next < 0 || gate.Z < _view.Gates[next].Z) next = i;
            }
            if (next < 0) return value;
            value = _view.Gates[next].Apply(value, SpawnWorth);
            passed = _view.Gates[next].Z;
        }
    }

    private bool EnemyInLine(float handX, int damage) => MathF.Abs(LeadEnemy(damage) - handX) < Reach(damage);

    // How far from the enemy's middle a ball still hits it.
    private float Reach(float damage) => FighterHalfWidth + LaneView.RadiusOf(damage, _view.Player!.Config.MultiplyerPerOneScale) * 0.8f;

    // Where the enemy will stand when the ball gets there, for a bot that leads it; else where it stands.
    private float LeadEnemy(int damage)
    {
        var enemyX = _view.EnemyX;
        if (!Skill.LeadsEnemy) return enemyX;
        var flight = (_view.EnemyZ - _view.PlayerZ) / BallSpeed + 0.55f;
        return Math.Clamp(enemyX + _enemySpeedX * flight, -EnemyReach, EnemyReach);
    }

    // Where to step to let a big enemy ball go by, or null when none is coming at the player.
    private float? Threat()
    {
        var x = _view.PlayerX;
        foreach (var ball in _view.Incoming)
        {
            var at = ball.Transform.Position;
            var ahead = at.Z - _view.PlayerZ;
            var velocity = ball.Rigidbody.Velocity;
            if (ahead < 0.3f || ahead > 7f * (1f - Skill.ReactionSeconds) || velocity.Z > -1f) continue;
            // Small balls are not worth giving up the aim for.
            if (ball.Damage < 0.12f * _view.Player!.Health) continue;
            if (!_dodging.TryGetValue(ball, out var dodge))
            {
                dodge = _random.NextDouble() < Skill.DodgeChance;
                _dodging[ball] = dodge;
            }
            if (!dodge) continue;
            var radius = LaneView.RadiusOf(ball.Damage, _view.Player!.Config.MultiplyerPerOneScale);
            var clear = FighterHalfWidth + radius + 0.25f;
            var arrivesAt = at.X + velocity.X * (ahead / -velocity.Z);
            if (MathF.Abs(arrivesAt - x) >= clear) continue;
            var left = arrivesAt - clear;
            var right = arrivesAt + clear;
            var go = MathF.Abs(left - x) < MathF.Abs(right - x) ? left : right;
            if (go < -2.5f || go > 2.5f) go = go < 0f ? right : left;
            return Math.Clamp(go, -2.5f, 2.5f);
        }
        return null;
    }

    // A lane the hand can get to: the player walks within the input's bounds, the hand beside it.
    private float Reachable(float laneX) =>
        Math.Clamp(laneX, MathF.Max(-LaneLimit, InputController.MinPositionX + _handOffset), MathF.Min(LaneLimit, InputController.MaxPositionX + _handOffset));

    private float AimFor(float laneX) => Math.Clamp(laneX - _handOffset, -2.5f, 2.5f);

    // Where on screen the pointer goes to walk the player to worldX.
    private Vec2 ScreenPoint(float worldX)
    {
        var screen = _scene.MainCamera!.WorldToScreenPoint(new Vec3(worldX, 0f, _view.PlayerZ));
        return new Vec2(screen.X, screen.Y);
    }
}
