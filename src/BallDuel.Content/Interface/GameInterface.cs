using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The game's interface: the money counter with its coin, a pulsing start button over the upgrade
/// panel, the level-complete
/// popup (dim, three stars, reward, next and bonus buttons), the level-failed popup (dim, reward,
/// restart button), the tutorial hand and the Shift cursor.
public sealed class GameInterface
{
    public static readonly Vec2 ReferenceResolution = new(540f, 960f);

    // The fingertip rests on the middle card's price, so the hand, leaning down and right, leaves the
    // cards' titles in view.
    private const float HandHolderY = 340f + 45f;

    private GameInterface(GameObject root) => Root = root;

    public GameObject Root { get; }
    public Canvas Canvas { get; private set; } = null!;
    public UIMediator Mediator { get; private set; } = null!;
    public Text MoneyText { get; private set; } = null!;
    public RectTransform MoneyCoin { get; private set; } = null!;
    public Button StartPlayButton { get; private set; } = null!;

    /// The line that says progress is not being kept.
    public SaveNotice SaveNotice { get; private set; } = null!;
    public UpgradePanel Upgrades { get; private set; } = null!;
    public UIScaler CompletePopup { get; private set; } = null!;
    public StarsActivator Stars { get; private set; } = null!;
    public Text WinMoneyText { get; private set; } = null!;
    public Button NextLevelButton { get; private set; } = null!;
    public Button BonusButton { get; private set; } = null!;
    public UIScaler FailedPopup { get; private set; } = null!;
    public Text LoseMoneyText { get; private set; } = null!;
    public Button RestartLevelButton { get; private set; } = null!;

    /// The WATCH button on the level-complete popup.
    public Button CompleteWatchButton { get; private set; } = null!;

    /// The WATCH button on the level-failed popup.
    public Button FailedWatchButton { get; private set; } = null!;

    /// Shows both WATCH buttons while the duel just played can be watched.
    public WatchButton Watch { get; private set; } = null!;
    public Tutorial Tutorial { get; private set; } = null!;

    /// The line under the first run's tapping hand that says what to do.
    public Text TutorialCaption { get; private set; } = null!;

    /// "LEVEL n", over the lane on the menu and in play.
    public Text LevelNumber { get; private set; } = null!;

    /// The failed popup's hint, which names what won the duel.
    public Text LossHint { get; private set; } = null!;

    /// The ribbon over the last authored level's win popup.
    public GameObject CampaignEndBanner { get; private set; } = null!;
    public CursorController Cursor { get; private set; } = null!;

    /// Builds the interface under <paramref name="parent"/>; the tap burst and the 3D hand live in the world.
    public static GameInterface Create(GameObject parent, ParticleSystem tapBurst, Transform hand3d)
    {
        var root = ContentKit.Child(parent, "Interface");
        var ui = new GameInterface(root);
        ui.Canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<UIStartScale>();
        root.AddComponent<RectTransform>();
        ContentKit.Child(root, "EventSystem").AddComponent<EventSystem>();
        ui.Mediator = root.AddComponent<UIMediator>();

        // High in the sky over the far end, so it covers neither fighter nor the upgrade cards.
        ui.StartPlayButton = UiKit.Button(root, "StartPlayButton", "PLAY", new Vec2(0.5f, 1f), new Vec2(0f, -215f), new Vec2(280f, 100f), Palette.Green);
        ui.StartPlayButton.GameObject.AddComponent<ButtonScaler>().MaxScale = new Vec3(1.08f, 1.08f, 1f);
        ui.Upgrades = UpgradePanel.Create(root);
        ui.BuildLevelNumber(root); // under the popups' dims
        ui.BuildCompletePopup(root);
        ui.BuildFailedPopup(root);
        ui.Watch = root.AddComponent<WatchButton>();
        ui.Watch._buttons = [ui.CompleteWatchButton, ui.FailedWatchButton];
        ui.BuildMoney(root); // over the dims, so a coin flying home is seen landing
        ui.BuildTutorial(root, tapBurst, hand3d);
        ui.BuildCursor(root);
        ui.SaveNotice = SaveNoticeLayout.Build(root);
        return ui;
    }

    private void BuildMoney(GameObject root)
    {
        var money = UiKit.Rect(root, "Money", new Vec2(1f, 1f), new Vec2(-120f, -60f), new Vec2(200f, 64f));
        UiKit.Image(money, Sprites.Pill, Palette.CounterBack);
        MoneyCoin = UiKit.Rect(money.GameObject, "Coin", new Vec2(0f, 0.5f), new Vec2(32f, 0f), new Vec2(52f, 52f));
        UiKit.Image(MoneyCoin, Sprites.Coin, Palette.Gold);
        MoneyText = UiKit.Label(money.GameObject, "MoneyText", "0", UiKit.Center, new Vec2(24f, 0f), new Vec2(130f, 56f), 38f, Rgba.White, TextAlignment.Right);
    }

    private void BuildCompletePopup(GameObject root)
    {
        var dim = Dim(root, "CompleteDim");
        var popup = Panel(root, "CompletePopup", "LEVEL COMPLETE", Palette.Green, height: 680f, y: -5f);
        CompletePopup = popup.GameObject.AddComponent<UIScaler>();
        CompletePopup._effectManager = dim;

        var panel = UiKit.Rect(popup.GameObject, "StarsPanel", UiKit.Center, new Vec2(0f, 150f), new Vec2(360f, 120f));
        Stars = popup.GameObject.AddComponent<StarsActivator>();
        Stars._starsPanel = panel.GameObject;
        Stars._stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var lift = i == 1 ? 18f : 0f;
            var size = i == 1 ? 120f : 96f;
            var star = UiKit.Rect(panel.GameObject, $"Star{i + 1}", UiKit.Center, new Vec2((i - 1) * 115f, lift), new Vec2(size, size), active: false);
            UiKit.Image(star, Sprites.Star, Palette.Gold);
            Stars._stars[i] = star.GameObject;
        }
        Stars._duration = 0.22f;
        Stars._ease = Ease.OutBack;

        WinMoneyText = Reward(popup.GameObject, "WinMoneyText", 20f);
        NextLevelButton = UiKit.Button(popup.GameObject, "NextLevelButton", "NEXT", UiKit.Center, new Vec2(0f, -95f), new Vec2(260f, 96f), Palette.Green);
        BonusButton = FeelInterface.BonusButton(popup.GameObject, Palette.Orange, Palette.Gold);
        BonusButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vec2(0f, -190f);
        CompleteWatchButton = WatchButtonOn(popup.GameObject, -280f);
        FreshPressOnly(CompletePopup, NextLevelButton, BonusButton, CompleteWatchButton);

        // Under the popup, where the upgrade cards are hidden while it shows; shown once, on the win of the
        // last authored level.
        var ribbon = UiKit.Rect(popup.GameObject, "AllLevelsBeaten", new Vec2(0.5f, 0f), new Vec2(0f, -68f), new Vec2(500f, 110f), active: false);
        UiKit.Image(ribbon, Sprites.Pill, Palette.Gold);
        UiKit.Label(ribbon.GameObject, "Title", "ALL LEVELS BEATEN!", UiKit.Center, new Vec2(0f, 18f), new Vec2(480f, 56f), 38f, Rgba.White);
        UiKit.Label(ribbon.GameObject, "Next", "From here on, levels come at random", UiKit.Center, new Vec2(0f, -28f), new Vec2(480f, 36f), 22f, Palette.Ink).OutlineWidth = 0f;
        CampaignEndBanner = ribbon.GameObject;
        root.AddComponent<CampaignEnd>()._banner = ribbon.GameObject;
    }

    private void BuildFailedPopup(GameObject root)
    {
        var dim = Dim(root, "FailedDim");
        var popup = Panel(root, "FailedPopup", "LEVEL FAILED", Palette.Red, height: 660f, y: 5f);
        FailedPopup = popup.GameObject.AddComponent<UIScaler>();
        FailedPopup._effectManager = dim;
        // Room for three lines between the banner and the reward.
        LossHint = UiKit.Label(popup.GameObject, "Hint", Game.LossHint.GeneralText, UiKit.Center, new Vec2(0f, 130f), new Vec2(420f, 132f), 25f, Palette.Ink);
        LossHint.OutlineWidth = 0f;
        var hint = root.AddComponent<LossHint>();
        hint._hint = LossHint;
        LoseMoneyText = Reward(popup.GameObject, "LoseMoneyText", -15f);
        RestartLevelButton = UiKit.Button(popup.GameObject, "RestartLevelButton", "RETRY", UiKit.Center, new Vec2(0f, -150f), new Vec2(260f, 96f), Palette.Orange);
        FailedWatchButton = WatchButtonOn(popup.GameObject, -262f);
        FreshPressOnly(FailedPopup, RestartLevelButton, FailedWatchButton);
    }

    // Under the popup's other buttons, smaller than the one that goes on: a second thought, not the way forward.
    private static Button WatchButtonOn(GameObject popup, float y)
    {
        var size = new Vec2(240f, 64f);
        var rect = UiKit.Rect(popup, "WatchButton", UiKit.Center, new Vec2(0f, y), size, active: false);
        UiKit.Image(rect, Sprites.Button, Palette.Watch);
        var button = rect.GameObject.AddComponent<Button>();
        PlayMark(rect.GameObject, new Vec2(-70f, 0f), 30f);
        UiKit.Label(rect.GameObject, "Caption", "WATCH", UiKit.Center, new Vec2(20f, 0f), new Vec2(160f, 56f), 30f, Rgba.White);
        return button;
    }

    /// A white triangle pointing right, the mark every player reads as play.
    internal static RectTransform PlayMark(GameObject parent, Vec2 position, float size)
    {
        var mark = UiKit.Rect(parent, "PlayMark", UiKit.Center, position, new Vec2(size, size));
        mark.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2f);
        UiKit.Image(mark, Sprites.Triangle, Rgba.White).RaycastTarget = false;
        return mark;
    }

    private static void FreshPressOnly(UIScaler popup, params Button[] buttons)
    {
        var guard = popup.GameObject.AddComponent<FreshPressButtons>();
        guard._popup = popup;
        guard._buttons = buttons;
        // They look ready while they wait for a fresh press, so the popup does not flicker as it opens.
        foreach (var button in buttons) button.DisabledColor = button.NormalColor;
    }

    // The full-screen dim behind a popup; each popup has its own so either can show alone.
    private static DimedFader Dim(GameObject root, string name)
    {
        var rect = UiKit.Stretch(root, name, active: false);
        var image = UiKit.Image(rect, Sprites.Fill, Palette.Shade);
        // The fade always ends at full alpha, so how far the scene shows through is carried by the
        // image's tint, as a see-through texture would carry it.
        image.Tint = new Rgba(1f, 1f, 1f, Palette.Shade.A);
        var dim = rect.GameObject.AddComponent<DimedFader>();
        dim.image = image;
        dim.timeAnimate = 0.25f;
        return dim;
    }

    // Its banner stays clear of the money counter above it.
    private static RectTransform Panel(GameObject root, string name, string title, Rgba accent, float height, float y)
    {
        var popup = UiKit.Rect(root, name, UiKit.Center, new Vec2(0f, y), new Vec2(460f, height), active: false);
        UiKit.Image(popup, Sprites.Panel, Palette.Panel);
        var banner = UiKit.Rect(popup.GameObject, "Banner", new Vec2(0.5f, 1f), new Vec2(0f, -10f), new Vec2(420f, 90f));
        UiKit.Image(banner, Sprites.Pill, accent);
        UiKit.Label(banner.GameObject, "Title", title, UiKit.Center, Vec2.Zero, new Vec2(400f, 80f), 40f, Rgba.White);
        return popup;
    }

    private static Text Reward(GameObject popup, string name, float y)
    {
        var row = UiKit.Rect(popup, "Reward", UiKit.Center, new Vec2(0f, y), new Vec2(260f, 80f));
        var coin = UiKit.Rect(row.GameObject, "Coin", UiKit.Center, new Vec2(-90f, 0f), new Vec2(64f, 64f));
        UiKit.Image(coin, Sprites.Coin, Palette.Gold);
        var text = UiKit.Label(row.GameObject, name, "0", UiKit.Center, new Vec2(40f, 0f), new Vec2(170f, 70f), 52f, Palette.Gold, TextAlignment.Left);
        var centred = row.GameObject.AddComponent<CenteredRow>();
        centred._icon = coin;
        centred._text = text;
        return text;
    }

    private void BuildTutorial(GameObject root, ParticleSystem tapBurst, Transform hand3d)
    {
        // The hand rests at (0, -340) under this holder: with the holder kept at the bottom like the
        // upgrade panel, its fingertip lands on the middle card's price whatever the window's shape.
        var holder = UiKit.Rect(root, "Tutorial", new Vec2(0.5f, 0f), new Vec2(0f, HandHolderY), new Vec2(10f, 10f));
        var hand = UiKit.Rect(holder.GameObject, "HandUi", UiKit.Center, new Vec2(0f, -340f), new Vec2(120f, 150f));
        hand.Pivot = new Vec2(0.5f, 0.9f); // turns about the fingertip
        UiKit.Image(hand, Sprites.Hand, Rgba.White).RaycastTarget = false;
        Tutorial = holder.GameObject.AddComponent<Tutorial>();
        Tutorial._handUi = hand.Transform;
        Tutorial._hand3d = hand3d;
        Tutorial._clickParticle = tapBurst;
        Tutorial._infinitiveMotion = [new(-120f, -300f, 0f), new(0f, -380f, 0f), new(120f, -300f, 0f), new(0f, -220f, 0f)];
        Tutorial._downMotion = [new(0f, -200f, 0f), new(0f, -400f, 0f)];
        Tutorial._upMotion = [new(0f, -400f, 0f), new(0f, -200f, 0f)];
        Tutorial._rightMotion = [new(-150f, -340f, 0f), new(150f, -340f, 0f)];
        Tutorial._leftMotion = [new(150f, -340f, 0f), new(-150f, -340f, 0f)];
        Tutorial._rightLeftMotion = [new(-150f, -340f, 0f), new(150f, -340f, 0f)];

        // Above the cards the hand taps, saying what to do and why; shown while the hand is.
        TutorialCaption = UiKit.Label(root, "TutorialCaption", Game.TutorialCaption.Words, new Vec2(0.5f, 0f), new Vec2(0f, 222f), new Vec2(520f, 48f), 30f, Rgba.White);
        TutorialCaption.OutlineWidth = 3f;
        TutorialCaption.GameObject.SetActive(false);
        var caption = root.AddComponent<TutorialCaption>();
        caption._tutorial = Tutorial;
        caption._caption = TutorialCaption.GameObject;
    }

    private void BuildLevelNumber(GameObject root)
    {
        // Under the money and the gear, above PLAY on the menu and over the far sky in play.
        LevelNumber = UiKit.Label(root, "LevelNumber", Game.LevelNumber.Label(0), new Vec2(0.5f, 1f), new Vec2(0f, -128f), new Vec2(260f, 52f), 34f, Rgba.White);
        LevelNumber.GameObject.AddComponent<LevelNumber>()._label = LevelNumber;
    }

    private void BuildCursor(GameObject root)
    {
        var cursor = UiKit.Rect(root, "Cursor", Vec2.Zero, Vec2.Zero, new Vec2(56f, 56f), active: false);
        UiKit.Image(cursor, Sprites.Ring, Palette.Cursor).RaycastTarget = false;
        cursor.GameObject.AddComponent<PointerFollower>();
        Cursor = root.AddComponent<CursorController>();
        Cursor._cursor = cursor;
    }
}
