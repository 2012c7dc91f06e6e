/*
 * Checks the state machine in GameManager: how Enter moves ActiveState, which event a state raises
 * and how keys read during a frame enter states. The game has already been booted into Started
 * when a test begins, so tests that log events call Record only after their setup entries. Record
 * notes each event together with the state active at that moment, which makes nested entries
 * visible. The key tests pass hand-built input frames to Scene.Step, so the keys of each frame are
 * exact.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class GameManagerTests
{
    private const float Dt = 0.02f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no subscriptions or recorded
    /// calls carry over between tests.
    /// </summary>
    private readonly FlowScene _flow = new FlowScene().Start();
    private readonly List<string> _calls = new();

    private GameManager Gm => _flow.GameManager;

    /// <summary>
    /// The state is read when the event fires, not when the handler is added, so the log shows that
    /// ActiveState is set before the event goes out.
    /// </summary>
    private void Record()
    {
        Gm.OnBoot += () => _calls.Add($"boot@{Gm.ActiveState}");
        Gm.OnStart += () => _calls.Add($"start@{Gm.ActiveState}");
        Gm.OnRestart += () => _calls.Add($"restart@{Gm.ActiveState}");
        Gm.OnPlaying += () => _calls.Add($"playing@{Gm.ActiveState}");
        Gm.OnComplete += () => _calls.Add($"complete@{Gm.ActiveState}");
        Gm.OnFailed += () => _calls.Add($"failed@{Gm.ActiveState}");
    }

    /// <summary>
    /// W carries the down flag and L only the held flag, matching how the manager reacts: W acts on
    /// a press, L on each frame it is held.
    /// </summary>
    private static InputFrame Keys(bool wDown = false, bool lHeld = false)
    {
        var frame = new InputFrame();
        if (wDown) frame.SetKey(Key.W, down: true, held: true);
        if (lHeld) frame.SetKey(Key.L, down: false, held: true);
        return frame;
    }

    [Fact]
    public void Active_state_is_Boot_until_Initialize()
    {
        // Built by hand because the manager in the scene has already been initialised and has left
        // Boot.
        var unbooted = new GameManager(new StateFactory(new BootState.Factory(), new StartedState.Factory(), new RestartState.Factory(), new PlayingState.Factory(), new CompletedState.Factory(), new FailedState.Factory()), new Input());
        Assert.Equal(State.Boot, unbooted.ActiveState);
        Assert.Equal(0, (int)State.Boot);
        Assert.Equal(5, (int)State.Failed);
    }

    [Fact]
    public void Initialize_boots_then_ends_in_Started_from_the_inner_enter()
    {
        Assert.Equal(State.Started, Gm.ActiveState);
        Record();

        // Start-up ran Initialize before the test could subscribe, so it is called again for
        // Record to hear it. Boot enters Started from inside its own entry, which is why a single
        // call logs two events.
        Gm.Initialize();

        Assert.Equal(State.Started, Gm.ActiveState);
        Assert.Equal(["boot@Boot", "start@Started"], _calls);
        Assert.Equal(100, _flow.SaveSystem.GetSaveData.Money);
    }

    [Fact]
    public void Entering_Restart_raises_OnStart_and_never_OnRestart()
    {
        Record();

        Gm.Enter(State.Restart);

        Assert.Equal(State.Restart, Gm.ActiveState);
        // A retry is announced through OnStart, so whoever listens for a new level also hears of
        // restarts.
        Assert.Equal(["start@Restart"], _calls);
    }

    [Fact]
    public void Entering_from_a_handler_leaves_the_innermost_state()
    {
        Action toFailed = () => Gm.Enter(State.Failed);
        // The handler runs while the outer Enter is still under way. If Enter wrote ActiveState
        // after raising the event, Playing would overwrite Failed.
        Gm.OnPlaying += toFailed;

        Gm.Enter(State.Playing);

        Assert.Equal(State.Failed, Gm.ActiveState);
    }

    [Fact]
    public void Entries_count_every_state_entered_also_the_inner_ones()
    {
        // Start-up has already added entries, so only the difference is compared.
        var before = Gm.Entries;
        Action toFailed = () => Gm.Enter(State.Failed);
        Gm.OnPlaying += toFailed;

        Gm.Enter(State.Playing);
        Gm.Enter(State.Playing);

        // Each Playing entry enters Failed from its handler: four entries, a state machine that moved four times.
        Assert.Equal(before + 4, Gm.Entries);
    }

    /// <summary>
    /// Using nameof lets the compiler catch a renamed member, where a plain string would only fail
    /// at the reflection lookup.
    /// </summary>
    public static TheoryData<string, string> Raisers => new()
    {
        { nameof(GameManager.BootEvent), nameof(GameManager.OnBoot) },
        { nameof(GameManager.LevelStartEvent), nameof(GameManager.OnStart) },
        { nameof(GameManager.LevelRestartEvent), nameof(GameManager.OnRestart) },
        { nameof(GameManager.LevelPlaingEvent), nameof(GameManager.OnPlaying) },
        { nameof(GameManager.LevelCompleteEvent), nameof(GameManager.OnComplete) },
        { nameof(GameManager.LevelFailedEvent), nameof(GameManager.OnFailed) },
    };

    [Theory]
    [MemberData(nameof(Raisers))]
    public void Each_raiser_raises_only_its_own_event(string raiser, string eventName)
    {
        var raised = new List<string>();
        // A handler is attached to each public event, so a raiser that touched a second event
        // would add a second name.
        foreach (var e in typeof(GameManager).GetEvents())
        {
            var name = e.Name;
            e.AddEventHandler(Gm, (Action)(() => raised.Add(name)));
        }

        typeof(GameManager).GetMethod(raiser)!.Invoke(Gm, null);

        Assert.Equal([eventName], raised);
    }

    [Fact]
    public void Raising_without_handlers_does_nothing() => Gm.LevelFailedEvent();

    [Fact]
    public void Handlers_run_in_subscription_order_and_removal_takes_the_most_recent()
    {
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        Gm.OnStart += a;
        Gm.OnStart += b;
        Gm.OnStart += a;

        Gm.LevelStartEvent();
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        // The delegate was added twice; removal takes its last occurrence, so a, b, a becomes a,
        // b.
        Gm.OnStart -= a;
        Gm.LevelStartEvent();
        Assert.Equal(["a", "b"], _calls);

        _calls.Clear();
        Action stranger = () => _calls.Add("stranger");
        // Removing a handler that was not added does nothing. Of the next two removals the first
        // takes the remaining a and the second finds none, which leaves b.
        Gm.OnStart -= stranger;
        Gm.OnStart -= a;
        Gm.OnStart -= a;
        Gm.LevelStartEvent();
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void Changes_to_the_list_during_a_raise_affect_only_later_raises()
    {
        Action late = () => _calls.Add("late");
        Action added = () => _calls.Add("added");
        Action first = () =>
        {
            _calls.Add("first");
            // A raise walks the handler list as it stood at its start, so late still runs this
            // time and added has to wait for the next raise.
            Gm.OnComplete -= late;
            Gm.OnComplete += added;
        };
        Gm.OnComplete += first;
        Gm.OnComplete += late;

        Gm.LevelCompleteEvent();
        Assert.Equal(["first", "late"], _calls);

        _calls.Clear();
        // Taken off before the second raise, or it would run again and subscribe added once more.
        Gm.OnComplete -= first;
        Gm.LevelCompleteEvent();
        Assert.Equal(["added"], _calls);
    }

    [Fact]
    public void Key_W_enters_Complete_in_any_state_also_Complete_again()
    {
        Gm.Enter(State.Playing);
        Record();

        // Both frames carry the down flag, so they count as two presses although no release lies
        // between them.
        _flow.Scene.Step(Dt, Keys(wDown: true));
        _flow.Scene.Step(Dt, Keys(wDown: true));
        _flow.Scene.Step(Dt, Keys());

        Assert.Equal(["complete@Complete", "complete@Complete"], _calls);
        // Each entry into Complete advances the level, including the one made from Complete
        // itself: 0 to 1 to 2.
        Assert.Equal(2, _flow.SaveSystem.GetSaveData.LevelIndex);
    }

    [Fact]
    public void W_down_while_L_held_enters_Complete_then_Failed_in_one_frame()
    {
        Gm.Enter(State.Playing);
        Record();

        // W is handled before L and does not end the tick, so both states are entered and the
        // failure is the one that stays.
        _flow.Scene.Step(Dt, Keys(wDown: true, lHeld: true));

        Assert.Equal(["complete@Complete", "failed@Failed"], _calls);
        Assert.Equal(State.Failed, Gm.ActiveState);
    }

    [Fact]
    public void Holding_L_for_three_frames_fails_three_times()
    {
        Gm.Enter(State.Playing);
        Record();

        for (var i = 0; i < 3; i++) _flow.Scene.Step(Dt, Keys(lHeld: true));
        _flow.Scene.Step(Dt, Keys());

        Assert.Equal(["failed@Failed", "failed@Failed", "failed@Failed"], _calls);
    }

    [Fact]
    public void A_value_outside_the_six_states_yields_no_state_object()
    {
        var boot = new BootState.Factory();
        var factory = new StateFactory(boot, new StartedState.Factory(), new RestartState.Factory(), new PlayingState.Factory(), new CompletedState.Factory(), new FailedState.Factory());

        Assert.Null(factory.CreateState((State)6));
        // CreateState answers an unknown value with null, while Enter throws. The throw must leave
        // ActiveState alone, or the manager would sit in a state that has no object.
        Assert.Throws<ArgumentOutOfRangeException>(() => Gm.Enter((State)6));
        Assert.Equal(State.Started, Gm.ActiveState);
    }
}
