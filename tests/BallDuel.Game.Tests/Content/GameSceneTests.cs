/*
 * Drives the whole built game through a harness: clicks, keys and stepped time go in, and the
 * interface, the save data and the analytics events are read back. A test starts with Boot, which
 * writes a save into the memory store and then builds the game over that same store; _game is null
 * until then. Pressing W during play wins the level and L loses it, so no duel has to be fought.
 * The finish popups wait for a configured time, so tests step past it before they read or click
 * them.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped scene run headless through whole levels.
public sealed class GameSceneTests
{
    private readonly Scene _scene = new();
    private readonly GameHarness _harness;
    private readonly MemoryPreferenceStore _store = new();
    private readonly AnalyticsService _analytics;
    private GameScene _game = null!;

    public GameSceneTests()
    {
        _harness = new GameHarness(_scene);
        _analytics = new AnalyticsService(null, _scene.Log, _scene.Time);
    }

    /// <summary>
    /// Resolved from the running game's container, so it shows the live data and not the SaveSystem
    /// that Boot uses to prepare the store.
    /// </summary>
    private SaveData Data => _game.Context.Container.Resolve<SaveSystem>().GetSaveData;

    private GameManager Gm => _game.Context.Container.Resolve<GameManager>();

    private string Money => _game.Interface.MoneyText.Value;

    /// <summary>
    /// The save has to be in the store before the build, so that the game starts from this money
    /// and tutorial state. The closing step runs the first frame.
    /// </summary>
    private void Boot(bool tutorialDone = true, int money = 100)
    {
        var save = new SaveSystem(_store, new Log(), new Config());
        save.Load();
        save.GetSaveData.IsTutorialComplete = tutorialDone;
        save.GetSaveData.Money = money;
        save.Save();
        _game = GameScene.Build(_scene, new GameServices(_store, _analytics, new SocialService()));
        _harness.Step();
    }

    /// <summary>
    /// Looked up anew on each use, because next and retry build another level.
    /// </summary>
    private LevelPrefab Level => _scene.FindObjectOfType<LevelPrefab>()!;

    /// <summary>
    /// The win's 35 is paid by the click on next, not by the popup: 100 + 35 = 135, checked in the
    /// label and in the stored save.
    /// </summary>
    [Fact]
    public void A_won_level_shows_its_popup_pays_on_next_and_builds_the_next_level()
    {
        Boot();
        // The trailing space keeps a name that starts with "Level 10" from passing as level 1.
        Assert.StartsWith("Level 1 ", Level.Name);
        Assert.True(_game.Interface.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.False(_game.World.TextCamera.Enabled);

        _harness.Click("StartPlayButton");
        Assert.Equal(State.Playing, Gm.ActiveState);
        Assert.True(_game.World.TextCamera.Enabled);
        Assert.False(_game.Interface.StartPlayButton.GameObject.ActiveSelf);

        _harness.PressKey(Key.W);
        Assert.False(_game.World.TextCamera.Enabled);
        Assert.All(_game.World.Confetti, p => Assert.True(p.IsPlaying));
        // The configured time is in milliseconds, and dividing by 1000.0 keeps the fraction. The
        // extra 1.5 s give the popup and its three stars time to appear.
        _harness.StepSeconds(_game.Config.TimeToShowFinishUI / 1000.0 + 1.5);
        Assert.True(_game.Interface.CompletePopup.GameObject.ActiveInHierarchy);
        Assert.Equal(3, _game.Interface.Stars._stars.Count(s => s.ActiveSelf));
        Assert.Equal("35", _game.Interface.WinMoneyText.Value);

        _harness.Click("NextLevelButton");
        Assert.Equal("135", Money);
        Assert.Contains("\"Money\":135", _store.GetString(SaveSystem.SaveKey));
        Assert.StartsWith("Level 2 ", Level.Name);
        Assert.False(_game.Interface.CompletePopup.GameObject.ActiveSelf);
        Assert.True(_game.Interface.StartPlayButton.GameObject.ActiveSelf);
        Assert.Equal(["start Level - 1", "complete Level - 1", "start Level - 2"], Progression());
    }

    /// <summary>
    /// Half of the win's 35 is cut to a whole 17, and retry pays it: 100 + 17 = 117.
    /// </summary>
    [Fact]
    public void A_lost_level_pays_half_on_retry_and_builds_the_same_level_again()
    {
        Boot();
        _harness.Click("StartPlayButton");

        _harness.KeyDown(Key.L);
        _harness.Step();
        _harness.KeyUp(Key.L);
        _harness.StepSeconds(_game.Config.TimeToShowFinishUI / 1000.0 + 1.0);
        Assert.True(_game.Interface.FailedPopup.GameObject.ActiveInHierarchy);
        Assert.Equal("17", _game.Interface.LoseMoneyText.Value);
        Assert.All(_game.World.Confetti, p => Assert.False(p.IsPlaying));

        _harness.Click("RestartLevelButton");
        Assert.Equal("117", Money);
        Assert.StartsWith("Level 1 ", Level.Name);
        Assert.Equal(["start Level - 1", "fail Level - 1", "start Level - 1"], Progression());
    }

    /// <summary>
    /// The bonus comes on top of the level's own reward. Money stays at 100 while it flies, is 135
    /// once it has landed, and next adds the level's 35 for 170. The button hides on the click, so
    /// the bonus is not offered twice.
    /// </summary>
    [Fact]
    public void The_bonus_of_a_win_flies_home_and_pays_one_more_reward_once()
    {
        Boot();
        _harness.Click("StartPlayButton");
        _harness.PressKey(Key.W);
        _harness.StepSeconds(_game.Config.TimeToShowFinishUI / 1000.0 + 1.5);
        Assert.True(_game.Interface.BonusButton.GameObject.ActiveInHierarchy);

        _harness.Click("BonusButton");
        Assert.False(_game.Interface.BonusButton.GameObject.ActiveSelf);
        Assert.True(_game.FlyingMoney.GameObject.ActiveSelf);
        Assert.Equal("100", Money);
        _harness.StepSeconds(3.0);

        Assert.Equal("135", Money);
        Assert.False(_game.FlyingMoney.GameObject.ActiveSelf);
        Assert.Equal(135, Data.Money);
        _harness.Click("NextLevelButton");
        Assert.Equal(170, Data.Money);
    }

    [Fact]
    public void First_run_hides_the_start_button_and_taps_the_hand()
    {
        Boot(tutorialDone: false);
        _harness.StepSeconds(0.5);

        Assert.False(_game.Interface.StartPlayButton.GameObject.ActiveSelf);
        Assert.True(_game.Interface.Tutorial.HandUi.GameObject.ActiveInHierarchy);
        Assert.True(_game.Interface.Tutorial.IsTutorialActive);
    }

    [Fact]
    public void Both_sounds_play_through_the_mixer_set_to_its_start_volumes()
    {
        Boot();

        Assert.True(_game.Audio._audioSource1.IsPlaying);
        Assert.True(_game.Audio._audioSource2.IsPlaying);
        var mixer = _game.Config.AudioAssets.AudioMixer;
        // Asserting the returned flag first keeps a default left in the out value from being taken
        // for a volume.
        Assert.True(mixer.GetFloat(Audio.MusicVolume, out var music));
        Assert.Equal(-8f, music, 3);
    }

    [Fact]
    public void Shift_shows_the_cursor_under_the_pointer()
    {
        Boot();
        _harness.PointerMove(new Vec2(120f, 300f));
        _harness.PressKey(Key.LeftShift);

        var cursor = _game.Interface.Cursor.Cursor;
        Assert.True(cursor.GameObject.ActiveInHierarchy);
        Assert.True(Vec2.Distance(new Vec2(120f, 300f), cursor.ScreenRect.Center) < 1f);
    }

    /// <summary>
    /// Renders the events in their recorded order, such as "complete Level - 1", so comparing the
    /// whole array also catches a missing or an extra event.
    /// </summary>
    private string[] Progression() =>
        _analytics.Events.Select(e => $"{e.Status.ToString().ToLowerInvariant()} {e.Name}").ToArray();
}
