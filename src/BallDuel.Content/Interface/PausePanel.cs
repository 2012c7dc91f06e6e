using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The pause panel (RESUME, SETTINGS, QUIT), the settings panel (three volume sliders, the sound,
/// full-screen, reduce-motion and larger-text switches, BACK) on a canvas of their own above the game's
/// interface, the gear that opens the settings from the menu screen and the pause button of play.
public sealed class PausePanel
{
    private static readonly Rgba Ink = Rgba.FromHex("#1D2340");
    private static readonly Rgba Green = Rgba.FromHex("#2FC35A");
    private static readonly Rgba Blue = Rgba.FromHex("#3A7BFF");
    private static readonly Rgba Red = Rgba.FromHex("#E5484D");
    private static readonly Rgba Track = Rgba.FromHex("#D5DAE8");
    private static readonly Rgba Shade = new(0.03f, 0.04f, 0.12f, 0.6f);
    private static readonly Sprite Gear = Sprite.Star("Gear", 8, 0.72f);
    private static readonly Rgba Gold = Rgba.FromHex("#FFC83D");

    private PausePanel(GameObject root) => Root = root;

    public GameObject Root { get; }
    /// <summary>
    /// The null! values last only while Create runs; it fills each of these before it returns the
    /// panel.
    /// </summary>
    public PauseMenu Menu { get; private set; } = null!;
    public VolumeControl Volume { get; private set; } = null!;
    public SettingsPanel Settings { get; private set; } = null!;
    public VolumeSlider[] Sliders { get; private set; } = null!;
    public ButtonFocus Focus { get; private set; } = null!;

    /// Builds both panels under <paramref name="parent"/> and the gear on the game's interface.
    public static PausePanel Create(GameObject parent, GameObject gameInterface, Config config, GameSettings settings)
    {
        var root = ContentKit.Child(parent, "PauseInterface");
        var panel = new PausePanel(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100; // above every popup
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = GameInterface.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<RectTransform>();

        var menu = root.AddComponent<PauseMenu>();
        panel.Menu = menu;
        menu._settings = settings;
        panel.Volume = root.AddComponent<VolumeControl>();
        panel.Volume._config = config;
        panel.Volume._settings = settings;
        root.AddComponent<TextSizeControl>()._settings = settings;

        var pause = Screen(root, "PausePanel", "PAUSED", new Vec2(400f, 420f));
        menu._pausePanel = pause.GameObject;
        menu._resumeButton = UiKit.Button(pause.Panel, "ResumeButton", "RESUME", UiKit.Center, new Vec2(0f, 40f), new Vec2(280f, 84f), Green);
        menu._settingsButton = UiKit.Button(pause.Panel, "SettingsButton", "SETTINGS", UiKit.Center, new Vec2(0f, -60f), new Vec2(280f, 84f), Blue);
        menu._quitButton = UiKit.Button(pause.Panel, "QuitButton", "QUIT", UiKit.Center, new Vec2(0f, -160f), new Vec2(280f, 84f), Red);

        var page = Screen(root, "SettingsPanel", "SETTINGS", new Vec2(460f, 820f));
        menu._settingsPanel = page.GameObject;
        panel.Sliders =
        [
            Slider(page.Panel, "Master", "MASTER", VolumeChannel.Master, 250f, settings),
            Slider(page.Panel, "Music", "MUSIC", VolumeChannel.Music, 170f, settings),
            Slider(page.Panel, "Effects", "EFFECTS", VolumeChannel.Effect, 90f, settings),
        ];
        var switches = page.GameObject.AddComponent<SettingsPanel>();
        panel.Settings = switches;
        switches._settings = settings;
        (switches._muteButton, switches._muteCaption) = Switch(page.Panel, "MuteButton", "SOUND: ON", 0f);
        (switches._fullScreenButton, switches._fullScreenCaption) = Switch(page.Panel, "FullScreenButton", "FULL SCREEN: OFF", -82f);
        (switches._reduceMotionButton, switches._reduceMotionCaption) = Switch(page.Panel, "ReduceMotionButton", "REDUCE MOTION: OFF", -164f);
        (switches._largerTextButton, switches._largerTextCaption) = Switch(page.Panel, "LargerTextButton", "LARGER TEXT: OFF", -246f);
        menu._backButton = UiKit.Button(page.Panel, "BackButton", "BACK", UiKit.Center, new Vec2(0f, -336f), new Vec2(220f, 72f), Green);

        var gear = UiKit.Rect(gameInterface, "SettingsGear", new Vec2(0f, 1f), new Vec2(56f, -60f), new Vec2(68f, 68f));
        UiKit.Image(gear, Gear, new Rgba(0.05f, 0.07f, 0.2f, 0.55f));
        UiKit.Image(UiKit.Rect(gear.GameObject, "Hub", UiKit.Center, Vec2.Zero, new Vec2(26f, 26f)), Sprites.Circle, Rgba.White).RaycastTarget = false;
        menu._gearButton = gear.GameObject.AddComponent<Button>();
        menu._pauseButton = PauseButton(gameInterface);

        panel.Focus = root.AddComponent<ButtonFocus>();
        FocusRing(panel.Focus, root);
        return panel;
    }

    // The keyboard's and the gamepad's focus: a thick gold band a little outside the focused button,
    // edged in ink so that it reads on the sky, on the lane and on the white panels alike. It covers
    // the button it is put on, whatever that button's size, and follows its outline: a ring around a
    // round button, a rounded rectangle around a rounded one.
    internal static void FocusRing(ButtonFocus focus, GameObject root)
    {
        var ring = UiKit.Stretch(root, "FocusRing", active: false);
        ring.SizeDelta = new Vec2(2f * RingOutset, 2f * RingOutset);
        focus._marker = ring;
        focus._bands = [Band(ring.GameObject, "Edge", 0f, RingWidth + 4f, Ink), Band(ring.GameObject, "Gold", 2f, RingWidth, Gold)];
    }

    private const float RingOutset = 10f;
    private const float RingWidth = 7f;

    // A band along the inside of the ring's edges, <paramref name="inset"/> in from them; its corners
    // are those of a square button's outline grown to the band's outer edge.
    private static Outline Band(GameObject ring, string name, float inset, float width, Rgba color)
    {
        var rect = UiKit.Stretch(ring, name);
        rect.SizeDelta = new Vec2(-2f * inset, -2f * inset);
        var band = rect.GameObject.AddComponent<Outline>();
        band.Color = color;
        band.RaycastTarget = false;
        band.Width = width;
        band.CornerRadius = RingOutset - inset;
        return band;
    }

    // Where the gear stands on the menu screen, clear of the money and of the labels over the lane: a
    // dark disc with the two bars every player reads as pause. Its presses are never the lane's.
    private static Button PauseButton(GameObject gameInterface)
    {
        var rect = UiKit.Rect(gameInterface, "PauseButton", new Vec2(0f, 1f), new Vec2(56f, -60f), new Vec2(72f, 72f), active: false);
        UiKit.Image(rect, Sprites.Circle, new Rgba(0.05f, 0.07f, 0.2f, 0.6f));
        UiKit.Image(UiKit.Rect(rect.GameObject, "Ring", UiKit.Center, Vec2.Zero, new Vec2(72f, 72f)), Sprites.Ring, Rgba.White.WithAlpha(0.85f)).RaycastTarget = false;
        foreach (var x in (ReadOnlySpan<float>)[-10f, 10f])
        {
            UiKit.Image(UiKit.Rect(rect.GameObject, x < 0f ? "LeftBar" : "RightBar", UiKit.Center, new Vec2(x, 0f), new Vec2(10f, 30f)), Sprites.Bar, Rgba.White).RaycastTarget = false;
        }
        var button = rect.GameObject.AddComponent<Button>();
        button.ClaimsPress = true;
        return button;
    }

    // A full-screen dim that catches the pointer, so nothing under the panel is clicked, and a panel with a banner.
    private static (GameObject GameObject, GameObject Panel) Screen(GameObject root, string name, string title, Vec2 size)
    {
        // Both screens start hidden. The first returned object is the whole screen, dim included,
        // to be shown or hidden; the second is the inner panel that buttons and rows are placed
        // on.
        var screen = UiKit.Stretch(root, name, active: false);
        UiKit.Image(screen, Sprites.Fill, Shade);
        var panel = UiKit.Rect(screen.GameObject, "Panel", UiKit.Center, Vec2.Zero, size);
        UiKit.Image(panel, Sprites.Panel, Rgba.White);
        // The banner follows the panel's width: a 460 wide panel gets a 420 wide banner and a 400
        // wide title.
        var banner = UiKit.Rect(panel.GameObject, "Banner", new Vec2(0.5f, 1f), new Vec2(0f, -10f), new Vec2(size.X - 40f, 84f));
        UiKit.Image(banner, Sprites.Pill, Ink);
        UiKit.Label(banner.GameObject, "Title", title, UiKit.Center, Vec2.Zero, new Vec2(size.X - 60f, 76f), 38f, Rgba.White);
        return (screen.GameObject, panel.GameObject);
    }

    /// <summary>
    /// Lays out one volume row. The name is a prefix for the row's objects, so "Master" gives
    /// MasterVolume, MasterDown, MasterTrack and MasterUp. From the row's centre, minus spans -88
    /// to -32, the track -25 to 125 and plus 132 to 188, so widening one part means moving its
    /// neighbours.
    /// </summary>
    private static VolumeSlider Slider(GameObject panel, string name, string caption, VolumeChannel channel, float y, GameSettings settings)
    {
        var row = UiKit.Rect(panel, name + "Volume", UiKit.Center, new Vec2(0f, y), new Vec2(440f, 70f));
        UiKit.Label(row.GameObject, "Label", caption, UiKit.Center, new Vec2(-155f, 0f), new Vec2(120f, 50f), 24f, Ink, TextAlignment.Left).OutlineWidth = 0f;
        var minus = UiKit.Button(row.GameObject, name + "Down", "-", UiKit.Center, new Vec2(-60f, 0f), new Vec2(56f, 56f), Blue);
        var track = UiKit.Rect(row.GameObject, name + "Track", UiKit.Center, new Vec2(50f, 0f), new Vec2(150f, 26f));
        UiKit.Image(track, Sprites.Bar, Track);
        var fill = UiKit.Rect(track.GameObject, "Fill", new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(150f, 26f));
        // Anchor and pivot are both the left middle, so the fill starts at the track's left edge
        // and a change of width moves only its right end.
        fill.Pivot = new Vec2(0f, 0.5f);
        UiKit.Image(fill, Sprites.Bar, Green).RaycastTarget = false;
        var plus = UiKit.Button(row.GameObject, name + "Up", "+", UiKit.Center, new Vec2(160f, 0f), new Vec2(56f, 56f), Blue);

        var slider = row.GameObject.AddComponent<VolumeSlider>();
        slider._settings = settings;
        slider._channel = channel;
        slider._track = track;
        slider._fill = fill;
        slider._minus = minus;
        slider._plus = plus;
        return slider;
    }

    private static (Button Button, Text Caption) Switch(GameObject panel, string name, string caption, float y)
    {
        var button = UiKit.Button(panel, name, caption, UiKit.Center, new Vec2(0f, y), new Vec2(360f, 70f), Blue);
        var text = Caption(button);
        text.FontSize = 26f; // the longest caption fits the switch
        return (button, text);
    }

    /// <summary>
    /// Relies on UiKit.Button naming its label "Caption". A button without that child, such as the
    /// gear, would fail here with a null reference.
    /// </summary>
    private static Text Caption(Button button) => button.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
}
