/*
 * Boots the game through RealGame with a prepared save record, or none, then drives it by stepped
 * frames, key presses, button clicks and direct state changes. After each move the tests compare
 * the game state, the level built, the interface, the stored record and the progression log. The
 * long win-and-loss test is one continuous run, so each stage relies on the level, balance and log
 * left by the stage before it. Returning prepares the record for runs that skip the tutorial,
 * DrawnLevels plays one seeded run and hands back its draws, and Handlers reads event subscribers
 * by reflection.
 */
using System.Reflection;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped game through its whole level frame: boot, a win, the next level, a loss and its retry,
/// the levels drawn past the last authored one, and a first run.
public sealed class LevelFrameTests
{
    /// <summary>
    /// Balance the win-and-loss run starts from. Being above zero, it lets the asserts tell a
    /// reward added to the balance from one that replaced it.
    /// </summary>
    private const int StartMoney = 100;

    /// <summary>
    /// Edits the record before boot. With the tutorial complete the start button is shown at once,
    /// which the runs need because they begin by clicking it.
    /// </summary>
    private static void Returning(SaveData data)
    {
        data.IsTutorialComplete = true;
        data.Money = StartMoney;
    }

    [Fact]
    public void A_win_and_a_loss_run_through_popups_rewards_rebuilt_levels_and_analytics()
    {
        var seenWhenLevel2Appeared = new List<string>();
        // The probe is added to the second level's prefab before boot, so each level built from
        // that prefab reports into the list. The asserts search those reports for the stored
        // money.
        using var run = new RealGame(Returning, adjust: config =>
            config.LevelAssets.LevelPrefabs[1]!.GameObject.AddComponent<StoreProbe>()._report = seenWhenLevel2Appeared.Add);
        var h = run.Harness;
        var ui = run.Ui;
        // The config value is in milliseconds and scene time in seconds. Dividing by 1000.0 rather
        // than 1000 keeps the fraction, so 1500 gives 1.5.
        var finishDelay = run.Config.TimeToShowFinishUI / 1000.0;
        var reward = run.Config.MoneyPerLevel + run.Config.MoneyIncreasePerIncomeUpgrade; // a new record's income level is 1
        h.Step();

        // Boot: the first authored level waits behind the start button.
        Assert.Equal(State.Started, run.Gm.ActiveState);
        Assert.Equal(run.TemplateName(0), run.Level.Name);
        Assert.True(ui.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.Equal(StartMoney.ToString(), ui.MoneyText.Value);

        h.Click("StartPlayButton");
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        Assert.False(ui.StartPlayButton.GameObject.ActiveSelf);

        // W wins at once, and the advanced index is stored in the same frame.
        var completedAt = -1.0;
        // Takes the time from the event itself, so the popup's delay is measured from completion
        // and not from the key press.
        run.Gm.OnComplete += () => completedAt = run.Scene.Time.Elapsed;
        h.KeyDown(Key.W);
        h.Step();
        h.KeyUp(Key.W);
        Assert.Equal(State.Complete, run.Gm.ActiveState);
        // The comma closes the number: without it a stored index of 10 or 12 would match as well.
        Assert.Contains("\"LevelIndex\":1,", run.Stored);
        Assert.False(ui.CompletePopup.GameObject.ActiveSelf);

        run.StepUntil(() => ui.CompletePopup.GameObject.ActiveSelf, finishDelay + 0.5, "the complete popup");
        var waited = run.Scene.Time.Elapsed - completedAt;
        // The popup can appear only on a frame, so it may come up to one frame after the delay but
        // never before it. The 1e-6 on both sides absorbs floating-point rounding.
        Assert.InRange(waited, finishDelay - 1e-6, finishDelay + h.DeltaTime + 1e-6);
        // On its first visible frame the popup is still growing. The 1.5 seconds stepped below let
        // it and the stars reach full size before they are compared exactly.
        Assert.True(ui.CompletePopup.Transform.LocalScale.X < ui.CompletePopup._scale);
        Assert.Equal(reward.ToString(), ui.WinMoneyText.Value);

        h.StepSeconds(1.5);
        Assert.Equal(new Vec3(ui.CompletePopup._scale), ui.CompletePopup.Transform.LocalScale);
        Assert.All(ui.Stars._stars, star =>
        {
            Assert.True(star.ActiveInHierarchy);
            Assert.Equal(Vec3.One, star.Transform.LocalScale);
        });

        // Next: the reward is in the store before the next level exists.
        var level1 = run.Level;
        h.Click("NextLevelButton");
        // The click makes run.Level point at the new level, so the old one is checked through the
        // reference taken before it.
        Assert.True(level1.IsDestroyed);
        Assert.Equal(run.TemplateName(1), run.Level.Name);
        Assert.NotEmpty(seenWhenLevel2Appeared);
        Assert.All(seenWhenLevel2Appeared, text => Assert.Contains($"\"Money\":{StartMoney + reward},", text));
        Assert.Equal((StartMoney + reward).ToString(), ui.MoneyText.Value);
        Assert.Equal(State.Started, run.Gm.ActiveState);
        Assert.False(ui.CompletePopup.GameObject.ActiveSelf);
        Assert.True(ui.StartPlayButton.GameObject.ActiveSelf);

        // A loss: holding L fails on every frame it is held.
        h.Click("StartPlayButton");
        var fails = 0;
        var failedAt = -1.0;
        run.Gm.OnFailed += () =>
        {
            // Failure is raised again on each held frame. The post-increment lets only the first
            // one set the time, because the popup's delay counts from there.
            if (fails++ == 0) failedAt = run.Scene.Time.Elapsed;
        };
        h.KeyDown(Key.L);
        h.Step(3);
        h.KeyUp(Key.L);
        Assert.Equal(3, fails);
        Assert.Equal(State.Failed, run.Gm.ActiveState);
        // A loss leaves the stored index at 1, so the retry builds the same level.
        Assert.Contains("\"LevelIndex\":1,", run.Stored);

        run.StepUntil(() => ui.FailedPopup.GameObject.ActiveSelf, finishDelay + 0.5, "the failed popup");
        Assert.InRange(run.Scene.Time.Elapsed - failedAt, finishDelay - 1e-6, finishDelay + h.DeltaTime + 1e-6);
        var half = reward / 2;
        Assert.Equal(half.ToString(), ui.LoseMoneyText.Value);
        h.StepSeconds(1.0);

        // Retry pays half (integer division) before the same level is built again.
        var lost = run.Level;
        // Reports from this level's first build carry the balance before the loss was paid. Left
        // in the list, they would fail the check on all entries below.
        seenWhenLevel2Appeared.Clear();
        h.Click("RestartLevelButton");
        Assert.True(lost.IsDestroyed);
        Assert.Equal(run.TemplateName(1), run.Level.Name);
        Assert.NotEmpty(seenWhenLevel2Appeared);
        Assert.All(seenWhenLevel2Appeared, text => Assert.Contains($"\"Money\":{StartMoney + reward + half},", text));
        Assert.Equal((StartMoney + reward + half).ToString(), ui.MoneyText.Value);
        Assert.Equal(State.Restart, run.Gm.ActiveState);
        Assert.False(ui.FailedPopup.GameObject.ActiveSelf);
        Assert.True(ui.StartPlayButton.GameObject.ActiveSelf);

        // Labels are the level index plus one. Three frames with L held give three fail entries,
        // and the retry announces a second start of level 2.
        string[] expected =
        [
            "start Level - 1", "complete Level - 1", "start Level - 2",
            "fail Level - 2", "fail Level - 2", "fail Level - 2", "start Level - 2",
        ];
        Assert.Equal(expected, run.Progression());
        Assert.Equal(expected, run.ProgressionFile());
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Past_the_last_authored_level_every_start_draws_a_level_from_the_scene_seed()
    {
        var draws = DrawnLevels(seed: 7);

        Assert.All(draws, d => Assert.InRange(d.Sort, 0, d.Count - 1));
        Assert.All(draws, d => Assert.Equal(d.Template, d.Built));
        // The seed is fixed, so this outcome is the same on each run and does not hang on luck.
        Assert.True(draws.Select(d => d.Sort).Distinct().Count() > 1, "the drawn level never changed");
        // A second, separate run with the same seed must repeat the whole sequence, not just its
        // first draw.
        Assert.Equal(draws.Select(d => d.Sort), DrawnLevels(seed: 7).Select(d => d.Sort));
    }

    /// Boots past the end, then starts again through the retry button and through both start states.
    private static List<(int Sort, int Count, string Template, string Built)> DrawnLevels(int seed)
    {
        using var run = new RealGame(data =>
        {
            Returning(data);
            // Set after Returning, which leaves the index alone.
            data.LevelIndex = 30;
        }, seed);
        var h = run.Harness;
        var count = run.Config.LevelAssets.LevelPrefabs.Count;
        // Authored indices run from 0 to count - 1, so 30 lies past the end only while count is at
        // most 30. Adding more levels than that trips this assert, and the index above must then
        // be raised.
        Assert.True(count <= 30);
        var draws = new List<(int, int, string, string)>();
        // Pairs the template the drawn index names with the level actually built. It reads the
        // live run, so it must be called after one start and before the next.
        void Note() => draws.Add((run.Data.LevelSortIndex, count, run.TemplateName(run.Data.LevelSortIndex), run.Level.Name));

        h.Step();
        Note();
        h.Click("StartPlayButton");
        h.KeyDown(Key.L);
        h.Step();
        h.KeyUp(Key.L);
        run.StepUntil(() => run.Ui.FailedPopup.GameObject.ActiveSelf, 3.0, "the failed popup");
        h.StepSeconds(1.0);
        h.Click("RestartLevelButton");
        Note();
        // Even passes enter Started and odd ones Restart. With the boot and the retry, that makes
        // 12 draws.
        for (var i = 0; i < 10; i++)
        {
            run.Gm.Enter(i % 2 == 0 ? State.Started : State.Restart);
            Note();
        }

        // Drawing changes only the sort index. The level index stays at 30, so each start is still
        // logged as level 31.
        Assert.Equal(30, run.Data.LevelIndex);
        Assert.All(run.Progression().Where(p => p.StartsWith("start", StringComparison.Ordinal)), p => Assert.Equal("start Level - 31", p));
        return draws;
    }

    [Fact]
    public void First_run_taps_the_hand_hides_the_start_button_and_writes_nothing()
    {
        using var run = new RealGame(record: null);
        var hand = run.Ui.Tutorial.HandUi;
        run.Harness.Step();
        // The hand's rotation after one frame is the baseline for the comparison half a second
        // later.
        var raised = hand.LocalRotation;
        run.Harness.StepSeconds(0.5);

        Assert.True(hand.GameObject.ActiveInHierarchy);
        Assert.True(run.Ui.Tutorial.IsTutorialActive);
        Assert.NotEqual(raised, hand.LocalRotation); // pressed down by now
        Assert.False(run.Ui.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.Equal(State.Started, run.Gm.ActiveState);
        Assert.Equal(run.TemplateName(0), run.Level.Name);
        Assert.False(run.Store.HasKey(SaveSystem.SaveKey));
        // The write count also catches a write under some other key, which the key check would
        // miss.
        Assert.Equal(0, run.Store.WriteCount);
        Assert.Equal(["start Level - 1"], run.Progression());
    }

    [Fact]
    public void Start_up_injects_the_scene_components_and_wires_every_new_fighter_before_its_start()
    {
        using var run = new RealGame(Returning);
        var c = run.Container;
        var game = run.Game;

        Assert.Same(game.CameraController, c.Resolve<CameraController>());
        Assert.Same(run.Ui.Mediator, c.Resolve<UIMediator>());
        Assert.Same(run.Ui.Upgrades.Manager, c.Resolve<UpgradeManager>());
        Assert.Same(run.Config, run.Ui.Upgrades.Manager.Config);
        Assert.Same(game.BallSpawner, c.Resolve<BallSpawner>());
        Assert.Same(run.Config, c.Resolve<Config>());
        Assert.Same(c.Resolve<SaveSystem>(), run.Ui.Mediator.SaveSystem);
        Assert.Same(run.Config, run.Ui.Mediator.Config);
        Assert.Equal(game.BallSpawner._spawnCount, game.BallSpawner.BallsPool.Length);
        Assert.All(game.BallSpawner.BallsPool, Assert.NotNull);
        // Fails on two matching roots as well as on none, so start-up must leave exactly one
        // creator.
        var creator = Assert.Single(run.Scene.Roots, r => r.Name == "LevelCreator");
        Assert.Same(c.Resolve<LevelCreator>(), creator.GetComponent<LevelCreator>());
        run.AssertFightersWired();

        // Every inject method ran once: each subscriber holds exactly its own subscriptions.
        run.Harness.Step();
        // The lists are exact: a handler subscribed twice appears twice and fails, and a new
        // subscriber to one of these events must be added here in sorted place.
        Assert.Equal(
            ["AnalyticsManager.OnStart", "BallSpawner.DisableBalls", "CampaignEnd.OnStart", "InputController.Disable", "LevelNumber.Refresh", "UIMediator.OnStartGame", "UpgradeManager.ShowUpgradeButtons", "UpgradeManager.SubscribeUpgrades"],
            Handlers(run.Gm, nameof(GameManager.OnStart)));
        Assert.Equal(["AnalyticsManager.OnRestart"], Handlers(run.Gm, nameof(GameManager.OnRestart)));
        Assert.Equal(
            ["CameraController.EnableTextCamera", "Enemy.ActivateEnemy", "InputController.Enable", "Player.InitializePlayerSettings", "UIMediator.OnPlaying", "UpgradeManager.HideUpgradeButtons", "UpgradeManager.UnSubscribeUpgrades"],
            Handlers(run.Gm, nameof(GameManager.OnPlaying)));
        Assert.Equal(
            ["AnalyticsManager.Completed", "BonusMoney.Arm", "CameraController.DisableTextCamera", "CameraController.PlayParticles", "CampaignEnd.OnComplete", "InputController.Disable", "SoundEffects.PlayWin", "UIMediator.MoneyTextOnWin"],
            Handlers(run.Gm, nameof(GameManager.OnComplete)));
        Assert.Equal(
            ["AnalyticsManager.OnFailed", "CameraController.DisableTextCamera", "Enemy.DeactivateEnemy", "InputController.Disable", "LossHint.OnFailed", "SoundEffects.PlayFail", "UIMediator.MoneyTextOnLose"],
            Handlers(run.Gm, nameof(GameManager.OnFailed)));

        // Each later level's fighters are wired by the time its start is announced.
        var checkedStarts = 0;
        // Subscribed only after the lists are compared, otherwise this handler would appear among
        // the OnStart subscribers.
        run.Gm.OnStart += () =>
        {
            run.AssertFightersWired();
            checkedStarts++;
        };
        run.Harness.Click("StartPlayButton");
        Assert.True(game.World.TextCamera.Enabled);
        run.Gm.Enter(State.Started);
        run.Gm.Enter(State.Restart);
        // Without this count, a start that was never announced would skip the wiring check
        // unnoticed.
        Assert.Equal(2, checkedStarts);

        // The flying coin pays the level reward once it is home.
        var money = run.Data.Money;
        // The balance is read just before the flight, so the difference is the coin's payment
        // alone. The coin going inactive marks its arrival.
        game.FlyingMoney.RectTransform.AnchoredPosition = new Vec2(0f, -120f);
        game.FlyingMoney.GameObject.SetActive(true);
        run.StepUntil(() => !game.FlyingMoney.GameObject.ActiveSelf, 3.0, "the coin's flight");
        Assert.Equal(money + run.Ui.Mediator.LevelReward, run.Data.Money);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    /// "Type.Method" of every handler of a manager's event, sorted.
    private static string[] Handlers(GameManager gm, string eventName)
    {
        // An event declared without its own accessors keeps its delegate in a private field of the
        // same name, which this lookup finds. Giving such an event custom add and remove code
        // would leave no field here and break the helper.
        var field = typeof(GameManager).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(gm);
        // An event nobody has subscribed to holds null, not an empty delegate.
        if (handlers == null) return [];
        // Ordinal sorting frees the result from subscription order and culture, and duplicates are
        // kept. The type shown is the one declaring the method, so an inherited handler appears
        // under its base class.
        return handlers.GetInvocationList().Select(d => $"{d.Method.DeclaringType!.Name}.{d.Method.Name}").Order(StringComparer.Ordinal).ToArray();
    }
}
