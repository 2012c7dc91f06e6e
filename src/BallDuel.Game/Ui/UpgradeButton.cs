using BallDuel.Platform;

namespace BallDuel.Game;

/// One upgrade as the panel shows it: its button, price and level labels, the lining behind the price,
/// and who hears about a purchase.
public sealed class UpgradeButton
{
    private Action? _onUpgradeCompleted;

    /// Notified after each successful purchase of this upgrade; filled at run time.
    public event Action? OnUpgradeCompleted
    {
        add
        {
            // A level may end before play begins, and then nobody takes its player's reactions off
            // again; dropping those of destroyed components here keeps old levels from being held.
            DropDestroyedListeners();
            _onUpgradeCompleted += value;
        }
        remove => _onUpgradeCompleted -= value;
    }

    public Button Button = null!;
    public Text UpgradeCost = null!;
    public Text UpgradeLevel = null!;
    public Image CostLining = null!;

    internal void NotifyUpgradeCompleted() => _onUpgradeCompleted?.Invoke();

    private void DropDestroyedListeners()
    {
        if (_onUpgradeCompleted == null) return;
        foreach (var listener in _onUpgradeCompleted.GetInvocationList())
        {
            if (listener.Target is Component { IsDestroyed: true }) _onUpgradeCompleted -= (Action)listener;
        }
    }
}
