using BallDuel.Platform;

namespace BallDuel.Game;

/// Base of both fighters: health and its label, the hand, and what listeners hear about each hit.
public abstract class Hitable : Behaviour
{
    /// Notified once, by the hit that kills the fighter.
    public event Action? OnDie;

    /// Notified after every hit that leaves the fighter alive.
    public event Action? OnTakeHit;

    /// Current health; hits subtract from it without a lower bound.
    public int Health = 100;

    [Authored] internal BallHolder _ballHolder = null!;
    [Authored] internal WorldText _healthText = null!;

    private bool _isDead;

    public WorldText HealthText => _healthText;

    public BallHolder BallHolder => _ballHolder;

    public virtual void TakeDamage(int damage)
    {
        if (_isDead) return;
        Health -= damage;
        if (Health <= 0)
        {
            _isDead = true;
            // The label keeps its last number; its container goes, so nothing stale is shown.
            _healthText.Transform.Parent!.GameObject.SetActive(false);
            OnDie?.Invoke();
            return;
        }
        _healthText.Text = DamageLabels.Of(Health);
        OnTakeHit?.Invoke();
    }
}
