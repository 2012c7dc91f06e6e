using BallDuel.Platform;

namespace BallDuel.Game;

/// One upgrade as the panel shows it: its button, price and level labels, the lining behind the price,
/// and who hears about a purchase.
public sealed class UpgradeButton
{
    /// Notified after each successful purchase of this upgrade; filled at run time.
    public event Action? OnUpgradeCompleted;

    public Button Button = null!;
    public Text UpgradeCost = null!;
    public Text UpgradeLevel = null!;
    public Image CostLining = null!;

    internal void NotifyUpgradeCompleted() => OnUpgradeCompleted?.Invoke();
}
