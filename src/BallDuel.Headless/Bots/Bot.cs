using System.Globalization;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// A player made of code. Every frame it looks at the game (<see cref="LaneView"/>, the buttons and
/// labels on screen) and answers only with what a player's hand gives: where the pointer is, whether
/// it is pressed, held or released. Buttons and upgrade cards are clicked where they are drawn.
public sealed partial class Bot
{
    private const string PlayButton = "StartPlayButton";
    private const string NextButton = "NextLevelButton";
    private const string RetryButton = "RestartLevelButton";
    private const string MoneyLabel = "MoneyText";
    private static readonly string[] Cards = ["InflationSpeedUpgrade", "HealthUpgrade", "MoneyIncomeUpgrade"];

    private readonly Random _random;
    private readonly LaneView _view = new();
    private Scene _scene = null!;
    private ScriptedInput _input = null!;

    // A click in progress: pressed on one frame, released over the same point on the next.
    private Vec2? _clickAt;
    private double _busyUntil;
    private bool _shoppedThisVisit;
    private int _roundRobin;

    public Bot(BotSkill skill, int seed)
    {
        Skill = skill;
        _random = new Random(seed);
    }

    public BotSkill Skill { get; }

    /// Throws made since the bot was made; the runner reads it to count throws per level.
    public int Throws { get; private set; }

    /// Duels begun; the first one gets the novice's pause to understand the gesture.
    public int DuelsStarted { get; private set; }

    /// What the bot saw on its last look during play.
    public LaneView View => _view;

    private double Now => _scene.Time.Elapsed;

    /// Looks at <paramref name="scene"/> and plays this frame's pointer on <paramref name="input"/>.
    /// Edges (down, up) are set for one frame; the caller ends the frame after stepping.
    public void Act(Scene scene, ScriptedInput input, bool playing)
    {
        _scene = scene;
        _input = input;
        if (_clickAt is { } at)
        {
            _input.Release(at);
            _clickAt = null;
            _busyUntil = Now + React(0.5f);
            return;
        }
        if (playing)
        {
            _shoppedThisVisit = false;
            _view.Refresh(scene);
            if (_view.HasDuel) Duel();
            return;
        }
        EndDuel();
        if (Now < _busyUntil) return;
        if (TryClick(NextButton) || TryClick(RetryButton)) return;
        if (Accepts(PlayButton) == null && Accepts(Cards[0]) != null) { Shop(forced: true); return; }
        if (Accepts(PlayButton) is not { } play) return;
        if (!_shoppedThisVisit && Shop(forced: false)) return;
        _shoppedThisVisit = true;
        Click(play);
    }

    // Spends on one card per call; returns whether it clicked one. The first run has no PLAY button until
    // a card is clicked, so then any card will do.
    private bool Shop(bool forced)
    {
        var money = ReadNumber(MoneyLabel);
        var pick = -1;
        switch (Skill.Upgrades)
        {
            case UpgradeHabit.Whatever:
                if (!forced && _random.NextDouble() < 0.4) break;
                var start = _random.Next(Cards.Length);
                for (var i = 0; i < Cards.Length && pick < 0; i++)
                    if (Affordable(Cards[(start + i) % Cards.Length], money)) pick = (start + i) % Cards.Length;
                if (forced && pick < 0) pick = start;
                _shoppedThisVisit = !forced;
                break;
            case UpgradeHabit.RoundRobin:
                for (var i = 0; i < Cards.Length && pick < 0; i++)
                    if (Affordable(Cards[(_roundRobin + i) % Cards.Length], money)) pick = (_roundRobin + i) % Cards.Length;
                if (pick >= 0) _roundRobin = pick + 1;
                break;
            case UpgradeHabit.Planned:
                pick = PlannedPick(money);
                break;
        }
        if (forced && pick < 0) pick = 0;
        if (pick < 0) return false;
        Click(Accepts(Cards[pick])!);
        return true;
    }

    // Income while it is behind the others, then inflation and health kept level, health first on a tie.
    private int PlannedPick(int money)
    {
        var inflate = ReadLevel(Cards[0]);
        var health = ReadLevel(Cards[1]);
        var income = ReadLevel(Cards[2]);
        int want;
        if (income * 2 < inflate + health - 1 && income < 6) want = 2;
        else want = health <= inflate ? 1 : 0;
        return Affordable(Cards[want], money) ? want : -1;
    }

    private bool Affordable(string card, int money)
    {
        if (Accepts(card) == null) return false;
        var level = Find<Text>(card, "UpgradeLevel");
        if (level == null || level.Value.StartsWith("max", StringComparison.Ordinal)) return false;
        var cost = Find<Text>(card, "UpgradeCost");
        return cost != null && int.TryParse(cost.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) && money >= price;
    }

    private int ReadLevel(string card)
    {
        var text = Find<Text>(card, "UpgradeLevel")?.Value ?? "";
        if (text.StartsWith("max", StringComparison.Ordinal)) return int.MaxValue / 4;
        var space = text.IndexOf(' ');
        return int.TryParse(space < 0 ? text : text[..space], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 1;
    }

    private int ReadNumber(string name)
    {
        var text = _scene.FindObject(name)?.GetComponent<Text>()?.Value;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    private T? Find<T>(string parent, string child) where T : class
    {
        var root = _scene.FindObject(parent);
        return root == null ? null : FindBelow<T>(root.Transform, child);
    }

    private static T? FindBelow<T>(Transform root, string name) where T : class
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject.GetComponent<T>();
            if (FindBelow<T>(child, name) is { } found) return found;
        }
        return null;
    }

    private Button? Accepts(string name)
    {
        var button = _scene.FindObject(name)?.GetComponent<Button>();
        return button is { AcceptsClicks: true } ? button : null;
    }

    private bool TryClick(string name)
    {
        if (Accepts(name) is not { } button) return false;
        Click(button);
        return true;
    }

    private void Click(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var at = rect.ScreenRect.Center;
        _input.Press(at);
        _clickAt = at;
    }

    // A reaction time around the bot's own, never below a tenth of it.
    private float React(float scale = 1f)
    {
        var spread = 1f + 0.35f * Gaussian();
        return MathF.Max(0.1f, spread) * Skill.ReactionSeconds * scale;
    }

    private float Gaussian()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
