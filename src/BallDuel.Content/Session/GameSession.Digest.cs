using System.Buffers.Binary;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

// The state digest: two runs that print the same one ended in the same game.
public sealed partial class GameSession
{
    private readonly List<Ball> _balls = new();

    /// SHA-256, in lowercase hex, of the progress record, the flow's state, both fighters' health and
    /// every ball (pooled or flying): whether it is out, its damage, where it is, how fast and how big.
    /// Numbers go in as their exact bits, so a run that drifted by one rounding differs.
    public string StateDigest()
    {
        var hash = new Sha256();
        var word = new byte[4];

        void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(word, value);
            hash.Append(word);
        }

        void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

        void Vector(Vec3 v)
        {
            Float(v.X);
            Float(v.Y);
            Float(v.Z);
        }

        var p = Progress;
        Int(p.LevelIndex);
        Int(p.LevelSortIndex);
        Int(p.Money);
        Int(p.MoneyIncomeLevel);
        Int(p.BallSizeSpeedLevel);
        Int(p.HealthLevel);
        Int(p.IsTutorialComplete ? 1 : 0);
        Int((int)State);

        Hitable?[] fighters = [Player, Enemy];
        foreach (var f in fighters)
        {
            Int(f == null ? 0 : 1);
            if (f != null) Int(f.Health);
        }

        _balls.Clear();
        Scene.FindObjectsOfType(_balls, includeInactive: true);
        Int(_balls.Count);
        foreach (var ball in _balls)
        {
            var active = ball.GameObject.ActiveInHierarchy;
            Int(active ? 1 : 0);
            if (!active) continue;
            Int(ball.Damage);
            Vector(ball.Transform.Position);
            Vector(ball.Transform.LocalScale);
            Vector(ball.Rigidbody?.Velocity ?? Vec3.Zero);
        }
        return Convert.ToHexStringLower(hash.Finish());
    }
}
