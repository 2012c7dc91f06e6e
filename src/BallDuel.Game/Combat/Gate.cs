using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Game;

/// A gate on the lane: multiplies, reduces or increases a passing ball's damage, or adds four copies of it.
public sealed class Gate : Behaviour
{
    [Authored] internal GateType _gateType;
    [Authored] internal Material[] _gateMaterials = [];
    [Authored] internal Material[] _transparentMaterials = [];
    [Authored] internal Rgba[] _textColors = [];
    [Authored] internal MeshRenderer _gate = null!;
    [Authored] internal MeshRenderer _transparent = null!;
    [Authored] internal WorldText _text = null!;
    [Authored] internal int _count;
    [Authored] internal float _strafeForce = 2f;

    /// Shown to authors as the spawn delay in milliseconds; the copies are all made at once.
    [Authored] internal int _delayBetweenSpawn = 1000;

    // Four copies a pass, a pass every second or two: a duel of a minute and more through one spawn gate
    // makes fewer copies than this. They are built with the level (a level's later builds make again only
    // the ones its last duel used); the copies past it are built in play.
    private const int CopiesAhead = 256;

    private BallSpawner _spawner = null!;

    protected override void Start()
    {
        _spawner = FindObjectOfType<BallSpawner>()!;
        if (_gateType == GateType.Spawn) _spawner?.PrepareCopies(CopiesAhead);
        var look = _gateType switch
        {
            GateType.Multiply or GateType.Increase => 1,
            GateType.Substract => 0,
            _ => 2,
        };
        _gate.SharedMaterial = _gateMaterials[look];
        _transparent.SharedMaterial = _transparentMaterials[look];
        var prefix = _gateType switch
        {
            GateType.Substract => "-",
            GateType.Increase => "+",
            _ => "x",
        };
        _text.Text = prefix + _count.ToString(CultureInfo.InvariantCulture);
        _text.Color = _textColors[look];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var ball = other.GameObject.GetComponent<Ball>();
        if (ball == null) return;
        var damage = ball.Damage;
        switch (_gateType)
        {
            case GateType.Multiply:
                ball.OnGateContact(damage * _count);
                break;
            case GateType.Substract:
                ball.OnGateContact(damage - _count);
                break;
            case GateType.Increase:
                ball.OnGateContact(damage + _count);
                break;
            default:
                Spawn(ball);
                break;
        }
    }

    private void Spawn(Ball ball)
    {
        var velocity = ball.Rigidbody.Velocity;
        // The copies appear inside this gate; knowing their maker, they pass it unchanged.
        if (ball.SpawnGate == this) return;
        // A ball still flying from the last level can reach a gate of the new one in the physics step
        // before this gate's first frame, when Start has not found the pool yet.
        _spawner ??= FindObjectOfType<BallSpawner>()!;
        var strafe = Vec3.UnitX * _strafeForce;
        _spawner.CopyBall(velocity + strafe, ball).SpawnGate = this;
        _spawner.CopyBall(velocity - strafe, ball).SpawnGate = this;
        _spawner.CopyBall(velocity + strafe * 2f, ball).SpawnGate = this;
        _spawner.CopyBall(velocity - strafe * 2f, ball).SpawnGate = this;
    }
}
