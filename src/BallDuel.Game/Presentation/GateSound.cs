using BallDuel.Platform;

namespace BallDuel.Game;

/// The chime of a ball passing a gate, one per kind of gate; the copies a gate makes pass it silently.
public sealed class GateSound : Behaviour
{
    [Authored] internal Gate _gate = null!;

    private SoundEffects? _sounds;

    protected override void Start() => _sounds = FindObjectOfType<SoundEffects>();

    protected override void OnTriggerEnter(Collider other)
    {
        var ball = other.GameObject.GetComponent<Ball>();
        if (ball == null || ball.SpawnGate == _gate) return;
        _sounds?.PlayAt(SoundEffects.ForGate(_gate._gateType), ball.Transform.Position);
    }
}
