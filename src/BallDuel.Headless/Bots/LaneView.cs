using System.Globalization;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// What a player sees of the lane: the two fighters where they stand with their health, the ball in
/// each hand with its number, the balls in the air, and the gates by their labels and colours. It only
/// reads; nothing here changes the game.
public sealed class LaneView
{
    private readonly List<Gate> _gateScratch = [];
    private readonly List<SeenGate> _gates = [];
    private readonly List<BallDisabler> _barrierScratch = [];
    private readonly List<(float X, float Z, float HalfWidth)> _barriers = [];
    private LevelPrefab? _level;

    public Player? Player { get; private set; }
    public Enemy? Enemy { get; private set; }
    /// The gates, nearest the player first.
    public IReadOnlyList<SeenGate> Gates => _gates;

    /// The barriers drawn across the lane, in which every ball blows up, nearest the player first.
    public IReadOnlyList<(float X, float Z, float HalfWidth)> Barriers => _barriers;

    /// Balls in the air aimed at the player.
    public List<Ball> Incoming { get; } = [];

    /// The biggest number on a ball in the air aimed at the player, 0 when there is none.
    public int LargestIncoming { get; private set; }

    /// Looks again; the gates are read once per level.
    public void Refresh(Scene scene)
    {
        var level = FindLevel(scene);
        if (!ReferenceEquals(level, _level) || Player == null || Player.IsDestroyed)
        {
            _level = level;
            Player = level?.GetComponentInChildren<Player>();
            Enemy = level?.GetComponentInChildren<Enemy>();
            ReadGates(scene);
        }
        Incoming.Clear();
        LargestIncoming = 0;
        if (Player == null) return;
        // A ball out of every hand is a root of its own (the pool's balls, the thrown ones and a gate's
        // copies), so looking at the roots alone sees every ball in the air, in the scene's order, without
        // searching the whole interface every frame.
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.GetComponent<Ball>() is not { } ball) continue;
            if (ball.BallHolder == null && ReferenceEquals(ball.Trigger.Target, Player) && ball.Trigger.IsActiveAndEnabled)
            {
                Incoming.Add(ball);
                LargestIncoming = Math.Max(LargestIncoming, ball.Damage);
            }
        }
    }

    // Every level is built as a root of its own; the first active one is the level in play.
    private static LevelPrefab? FindLevel(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && root.GetComponent<LevelPrefab>() is { } level) return level;
        }
        return null;
    }

    /// Half the width of the lane's surface between the guards that balls bounce off.
    public float LaneHalfWidth => LevelTemplates.SurfaceHalfWidth;

    public bool HasDuel => Player != null && Enemy != null;

    public float PlayerX => Player!.Transform.Position.X;
    public float PlayerZ => Player!.Transform.Position.Z;
    public float EnemyX => Enemy!.Transform.Position.X;
    public float EnemyZ => Enemy!.Transform.Position.Z;
    public Ball? HeldBall => Player?.BallHolder.CurrentBall;

    /// Radius of a ball carrying <paramref name="damage"/>, as big as it looks.
    public static float RadiusOf(float damage, int multiplyerPerOneScale) =>
        BallTemplates.MeshRadius * Ball.ScaleForDamage((int)damage, multiplyerPerOneScale);

    private void ReadGates(Scene scene)
    {
        _gates.Clear();
        _barriers.Clear();
        if (_level == null) return;
        _barrierScratch.Clear();
        _level.GameObject.GetComponentsInChildren(_barrierScratch);
        foreach (var barrier in _barrierScratch)
        {
            // The walls around the lane are not drawn; a barrier on it is.
            if (barrier.GetComponentInChildren<MeshRenderer>() == null || barrier.GetComponent<BoxCollider>() is not { } box) continue;
            var at = barrier.Transform.Position;
            _barriers.Add((at.X, at.Z, box.Size.X / 2f));
        }
        _gateScratch.Clear();
        scene.FindObjectsOfType(_gateScratch);
        foreach (var gate in _gateScratch)
        {
            var label = gate.GetComponentInChildren<WorldText>();
            if (label == null || label.Text.Length < 2) continue;
            if (!int.TryParse(label.Text.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) continue;
            var type = label.Text[0] switch
            {
                '-' => GateType.Substract,
                '+' => GateType.Increase,
                // Copying gates wear their own colour; multiplying ones share the bonus colour.
                _ => label.Color == CombatPalette.GateTextColors[2] ? GateType.Spawn : GateType.Multiply,
            };
            var at = gate.Transform.Position;
            // The frame shows the opening's width.
            var width = gate.GetComponent<BoxCollider>()?.Size.X ?? GateTemplates.Width;
            _gates.Add(new SeenGate(at.X, at.Z, width / 2f, type, count));
        }
        // Nearest the player first, the order a ball meets them in.
        _gates.Sort(static (a, b) => a.Z.CompareTo(b.Z));
        _barriers.Sort(static (a, b) => a.Z.CompareTo(b.Z));
    }
}
