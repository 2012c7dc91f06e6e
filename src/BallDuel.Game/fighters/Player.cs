using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// The player character.
public sealed class Player : Hitable
{
    [Authored] internal AnimatorController _animatorController = null!;
    [Authored] internal TransformController _transformController = null!;

    public AnimatorController AnimatorController => _animatorController;

    public TransformController TransformController => _transformController;

    public GameManager GameManager { get; set; } = null!;

    public Config Config { get; set; } = null!;

    public SaveSystem SaveSystem { get; set; } = null!;

    // Upgrade reactions: placeholders until the character's own reactions land.
    public void CompleteUpgrade()
    {
    }

    public void OnBallSizeSpeedUpgrade()
    {
    }

    public void OnMoneyIncomeLevelUpgrade()
    {
    }

    public void OnHealthUpgrade()
    {
    }
}
