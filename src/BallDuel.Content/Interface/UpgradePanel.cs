using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The upgrade panel at the bottom of the interface, under the PLAY button: three cards (ball
/// inflation speed, health, money income), each with a coloured badge, its name, its level and its
/// price on a coin pill. Shown at anchored y 0; the manager slides it 300 units down, off the screen.
public sealed class UpgradePanel
{
    public const float CardSpacing = 170f;
    public static readonly Vec2 PanelSize = new(540f, 200f);
    public static readonly Vec2 CardSize = new(156f, 180f);
    public static readonly Vec2 CardCentre = new(0f, 104f);

    private UpgradePanel(RectTransform panel) => Panel = panel;

    /// The sliding panel that holds the cards.
    public RectTransform Panel { get; }
    public UpgradeManager Manager { get; private set; } = null!;
    public UpgradeButton InflationSpeed { get; private set; } = null!;
    public UpgradeButton Health { get; private set; } = null!;
    public UpgradeButton MoneyIncome { get; private set; } = null!;

    /// Builds the panel under <paramref name="root"/> and puts its manager on <paramref name="root"/>,
    /// so that it keeps listening while the panel is hidden.
    public static UpgradePanel Create(GameObject root)
    {
        var rect = UiKit.Rect(root, "UpgradePanel", new Vec2(0.5f, 0f), Vec2.Zero, PanelSize);
        rect.Pivot = new Vec2(0.5f, 0f);
        rect.AnchoredPosition = new Vec2(0f, UpgradeManager.DefaultButtonsPositionY);
        var panel = new UpgradePanel(rect);

        panel.InflationSpeed = BuildCard(rect, "InflationSpeedUpgrade", "INFLATE", -CardSpacing, Palette.Blue, InflationIcon);
        panel.Health = BuildCard(rect, "HealthUpgrade", "HEALTH", 0f, Palette.Red, HealthIcon);
        panel.MoneyIncome = BuildCard(rect, "MoneyIncomeUpgrade", "INCOME", CardSpacing, Palette.Green, IncomeIcon);

        var manager = root.AddComponent<UpgradeManager>();
        manager._upgradeButtonsParent = rect;
        manager._inflationSpeedUpgrade = panel.InflationSpeed;
        manager._healthUpgrade = panel.Health;
        manager._moneyIncomeLevelUpgrade = panel.MoneyIncome;
        manager._enoughtMoney = Palette.Ink;
        manager._notEnoughtMoney = Palette.Red;
        panel.Manager = manager;
        return panel;
    }

    private static UpgradeButton BuildCard(RectTransform panel, string name, string title, float x, Rgba accent, Action<GameObject> icon)
    {
        var card = UiKit.Rect(panel.GameObject, name, new Vec2(0.5f, 0f), CardCentre with { X = x }, CardSize);
        UiKit.Image(card, Sprites.Panel, Palette.Card);
        var button = card.GameObject.AddComponent<Button>();

        // A band of the card's colour along its top, under the badge.
        var band = UiKit.Rect(card.GameObject, "Band", new Vec2(0.5f, 1f), new Vec2(0f, -26f), new Vec2(CardSize.X - 16f, 40f));
        UiKit.Image(band, Sprites.Pill, accent.WithAlpha(0.18f)).RaycastTarget = false;
        var badge = UiKit.Rect(card.GameObject, "Badge", new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(64f, 64f));
        UiKit.Image(badge, Sprites.Circle, accent).RaycastTarget = false;
        icon(badge.GameObject);

        var caption = UiKit.Label(card.GameObject, "Title", title, UiKit.Center, new Vec2(0f, 2f), new Vec2(CardSize.X - 8f, 28f), 22f, Palette.Ink);
        caption.OutlineWidth = 0f;
        var level = UiKit.Label(card.GameObject, "UpgradeLevel", "1 lvl", UiKit.Center, new Vec2(0f, -24f), new Vec2(CardSize.X - 8f, 24f), 19f, Palette.Muted);
        level.OutlineWidth = 0f;

        var lining = UiKit.Rect(card.GameObject, "CostLining", new Vec2(0.5f, 0f), new Vec2(0f, 30f), new Vec2(CardSize.X - 24f, 42f));
        var liningImage = UiKit.Image(lining, Sprites.Pill, Palette.Lining);
        liningImage.RaycastTarget = false;
        var coin = UiKit.Rect(lining.GameObject, "Coin", new Vec2(0f, 0.5f), new Vec2(24f, 0f), new Vec2(30f, 30f));
        UiKit.Image(coin, Sprites.Coin, Palette.Gold).RaycastTarget = false;
        var cost = UiKit.Label(lining.GameObject, "UpgradeCost", "0", UiKit.Center, new Vec2(14f, 0f), new Vec2(84f, 36f), 26f, Palette.Ink);
        cost.OutlineWidth = 0f;

        return new UpgradeButton { Button = button, UpgradeCost = cost, UpgradeLevel = level, CostLining = liningImage };
    }

    // A small ball inside the ring it grows into.
    private static void InflationIcon(GameObject badge)
    {
        UiKit.Image(UiKit.Rect(badge, "Ring", UiKit.Center, Vec2.Zero, new Vec2(46f, 46f)), Sprites.Ring, Palette.IconWhite.WithAlpha(0.75f)).RaycastTarget = false;
        UiKit.Image(UiKit.Rect(badge, "Ball", UiKit.Center, Vec2.Zero, new Vec2(24f, 24f)), Sprites.Circle, Palette.IconWhite).RaycastTarget = false;
    }

    // A first-aid cross.
    private static void HealthIcon(GameObject badge)
    {
        UiKit.Image(UiKit.Rect(badge, "Across", UiKit.Center, Vec2.Zero, new Vec2(36f, 12f)), Sprites.Bar, Palette.IconWhite).RaycastTarget = false;
        UiKit.Image(UiKit.Rect(badge, "Down", UiKit.Center, Vec2.Zero, new Vec2(12f, 36f)), Sprites.Bar, Palette.IconWhite).RaycastTarget = false;
    }

    // A coin with a plus: more money per level.
    private static void IncomeIcon(GameObject badge)
    {
        UiKit.Image(UiKit.Rect(badge, "Coin", UiKit.Center, new Vec2(-4f, -3f), new Vec2(38f, 38f)), Sprites.Coin, Palette.Gold).RaycastTarget = false;
        var plus = UiKit.Label(badge, "Plus", "+", UiKit.Center, new Vec2(17f, 16f), new Vec2(24f, 24f), 24f, Palette.IconWhite);
        plus.OutlineWidth = 2f;
    }
}
