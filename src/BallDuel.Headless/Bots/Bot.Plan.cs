using BallDuel.Content;
using BallDuel.Game;

namespace BallDuel.Headless;

// The planner's reading of the lane: a ball thrown from x is followed gate by gate down to the enemy,
// every copy a spawn gate makes with it, each copy through the gates still ahead of it.
public sealed partial class Bot
{
    private const int MostFlights = 64;
    private const float PlanStep = 0.1f;
    // Copies leave a spawn gate this fast sideways, twice that for the outer two: a player sees them fan out.
    private const float CopySpread = 2f;
    // The guards give back a little over half of a ball's speed across the lane, as a player sees.
    private const float GuardBounce = 0.6f;

    private readonly Flight[] _flights = new Flight[MostFlights];

    private struct Flight
    {
        public float X;
        public float SpeedX;
        public float Z;
        public float Damage;
        public int MadeBy;
        public bool Alive;
    }

    // The lane whose balls bring the most damage to an enemy that may stand anywhere on its side.
    private float PlannedLane(float damage)
    {
        var best = _view.PlayerX;
        var bestScore = float.MinValue;
        var reach = Reach(damage);
        for (var x = -LaneLimit; x <= LaneLimit + 0.001f; x += PlanStep)
        {
            var count = Follow(x, damage);
            var score = 0f;
            for (var i = 0; i < count; i++)
            {
                if (!_flights[i].Alive) continue;
                var at = _flights[i].X;
                var covered = MathF.Min(at + reach, EnemyReach) - MathF.Max(at - reach, -EnemyReach);
                if (covered > 0f) score += _flights[i].Damage * covered / (2f * EnemyReach);
            }
            score -= 0.01f * MathF.Abs(x - _view.PlayerX);
            if (score > bestScore) { bestScore = score; best = x; }
        }
        return best;
    }

    // The damage that reaches an enemy standing at enemyX from a ball of this damage thrown at x.
    private float Delivered(float x, float damage, float enemyX)
    {
        var count = Follow(x, damage);
        var reach = Reach(damage);
        var total = 0f;
        for (var i = 0; i < count; i++)
            if (_flights[i].Alive && MathF.Abs(_flights[i].X - enemyX) < reach) total += _flights[i].Damage;
        return total;
    }

    // Flies the ball and its copies down the lane; returns how many flights there are, each where it
    // crosses the enemy's line.
    private int Follow(float x, float damage)
    {
        var radius = LaneView.RadiusOf(damage, _view.Player!.Config.MultiplyerPerOneScale);
        var edge = _view.LaneHalfWidth - radius;
        var fromZ = _view.PlayerZ;
        var toZ = _view.EnemyZ;
        _flights[0] = new Flight { X = x, Z = fromZ, Damage = damage, MadeBy = -1, Alive = true };
        var count = 1;
        var gates = _view.Gates;
        var barriers = _view.Barriers;
        int g = 0, b = 0;
        while (true)
        {
            var gateZ = g < gates.Count ? gates[g].Z : float.MaxValue;
            var barrierZ = b < barriers.Count ? barriers[b].Z : float.MaxValue;
            var z = MathF.Min(gateZ, barrierZ);
            if (z >= toZ) break;
            var isGate = gateZ <= barrierZ;
            if (z <= fromZ) { if (isGate) g++; else b++; continue; }
            var made = count;
            for (var i = 0; i < made; i++)
            {
                ref var f = ref _flights[i];
                if (!f.Alive) continue;
                MoveTo(ref f, z, edge);
                if (!f.Alive) continue;
                if (!isGate)
                {
                    if (MathF.Abs(f.X - barriers[b].X) < barriers[b].HalfWidth + radius) f.Alive = false;
                    continue;
                }
                var gate = gates[g];
                if (!gate.Covers(f.X, radius)) continue;
                if (gate.Type != GateType.Spawn)
                {
                    var value = gate.Apply(f.Damage, 1f);
                    if (gate.Type == GateType.Substract && f.Damage - gate.Count < 0) f.Alive = false;
                    f.Damage = value;
                    continue;
                }
                if (f.MadeBy == g) continue;
                for (var k = 0; k < 4 && count < MostFlights; k++)
                {
                    var side = (k % 2 == 0 ? 1f : -1f) * (k < 2 ? CopySpread : 2f * CopySpread);
                    _flights[count++] = new Flight { X = f.X, SpeedX = f.SpeedX + side, Z = z, Damage = f.Damage, MadeBy = g, Alive = true };
                }
            }
            if (isGate) g++; else b++;
        }
        for (var i = 0; i < count; i++)
            if (_flights[i].Alive) MoveTo(ref _flights[i], toZ, edge);
        return count;
    }

    // A ball that reaches a guard comes back off it, slower across the lane.
    private static void MoveTo(ref Flight flight, float z, float edge)
    {
        flight.X += flight.SpeedX * (z - flight.Z) / BallSpeed;
        flight.Z = z;
        for (var i = 0; i < 4 && MathF.Abs(flight.X) > edge; i++)
        {
            var side = MathF.Sign(flight.X) * edge;
            flight.X = side - (flight.X - side) * GuardBounce;
            flight.SpeedX = -flight.SpeedX * GuardBounce;
        }
        flight.X = Math.Clamp(flight.X, -edge, edge);
    }
}
