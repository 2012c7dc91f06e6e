/*
 * Drives buttons through simulated frames and checks which pointer sequences become clicks, what a
 * click does to its listeners and what the game sees of the pointer. Tests put buttons on a
 * canvas, feed the fixture frames with Press, Hold, Release, Idle, Tap or Step, and read a log
 * that the listeners append to. Pointer positions are screen points while buttons are placed in
 * canvas coordinates, so UiFixture.Screen converts between them.
 */
namespace BallDuel.Platform.Tests;

public sealed class ButtonClickTests
{
    private readonly UiFixture _ui = new();
    private readonly Vec2 _start = UiFixture.Screen(new Vec2(0f, -300f));
    private readonly Vec2 _next = UiFixture.Screen(new Vec2(0f, 300f));
    /// <summary>
    /// A raw screen point near a corner, clear of the 200 by 80 buttons placed at the two points
    /// above.
    /// </summary>
    private readonly Vec2 _nowhere = new(5f, 5f);

    /// <summary>
    /// The listener adds the button's name, so the log tells how often it was clicked and, when
    /// logs are compared, which button it was.
    /// </summary>
    private (Button Button, List<string> Log) Counted(string name, Vec2 anchored)
    {
        var log = new List<string>();
        var button = _ui.Button(name, anchored, new Vec2(200f, 80f));
        button.OnClick.AddListener(() => log.Add(name));
        return (button, log);
    }

    [Fact]
    public void Press_and_release_over_the_same_button_clicks_once()
    {
        var (_, log) = Counted("Start", new Vec2(0f, -300f));

        _ui.Press(_start);
        Assert.Empty(log); // pressing alone does not click
        _ui.Hold(_start);
        _ui.Release(_start);
        // Idle frames after the release would expose a click that is repeated or delivered late.
        _ui.Idle(_start);
        _ui.Idle(_start);

        Assert.Equal(["Start"], log);
    }

    [Fact]
    public void Press_and_release_within_one_frame_clicks()
    {
        var (_, log) = Counted("Start", new Vec2(0f, -300f));
        // Down and up arrive in the same frame with held false, so the click cannot depend on a
        // separate frame for the release.
        _ui.Step(_start, down: true, held: false, up: true);
        Assert.Equal(["Start"], log);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var (_, startLog) = Counted("Start", new Vec2(0f, -300f));
        var (_, nextLog) = Counted("Next", new Vec2(0f, 300f));

        _ui.Press(_start);
        _ui.Hold(_next);
        _ui.Release(_next);

        Assert.Empty(startLog);
        Assert.Empty(nextLog);
    }

    [Fact]
    public void Dragging_off_and_back_before_release_still_clicks_but_releasing_off_does_not()
    {
        var (_, log) = Counted("Start", new Vec2(0f, -300f));

        _ui.Press(_start);
        _ui.Hold(_nowhere);
        _ui.Release(_nowhere);
        Assert.Empty(log);

        // Leaving the button suspends the press without cancelling it: coming back before the
        // release is enough.
        _ui.Press(_start);
        _ui.Hold(_nowhere);
        _ui.Hold(_start);
        _ui.Release(_start);
        Assert.Equal(["Start"], log);
    }

    [Fact]
    public void Press_outside_and_release_over_a_button_does_not_click()
    {
        var (_, log) = Counted("Start", new Vec2(0f, -300f));
        _ui.Press(_nowhere);
        // Moving onto the button with the pointer already down does not adopt the press; it
        // belongs to where it began.
        _ui.Hold(_start);
        _ui.Release(_start);
        Assert.Empty(log);
    }

    public static TheoryData<string> WaysToRefuse => new() { "not interactable", "inactive", "parent inactive", "disabled" };

    /// <summary>
    /// Blocks the button in one of four ways: by its own two flags, by its object, or by the object
    /// it is parented to. The last case switches off whatever holds the button, so callers put it
    /// in a panel rather than directly on the canvas.
    /// </summary>
    private static void Refuse(Button button, string how)
    {
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "inactive": button.GameObject.SetActive(false); break;
            case "parent inactive": button.Transform.Parent!.GameObject.SetActive(false); break;
            case "disabled": button.Enabled = false; break;
        }
    }

    [Theory]
    [MemberData(nameof(WaysToRefuse))]
    public void Button_that_does_not_accept_clicks_is_not_clicked(string how)
    {
        var panel = UiFixture.Element("Panel", _ui.Canvas, Vec2.Zero, new Vec2(540f, 960f));
        var log = new List<string>();
        var button = _ui.Button("Upgrade", new Vec2(0f, -300f), new Vec2(200f, 80f), panel);
        button.OnClick.AddListener(() => log.Add("click"));

        Refuse(button, how);
        _ui.Tap(_start);

        Assert.Empty(log);
        Assert.False(button.AcceptsClicks);
        // Click called from code passes the same gate as the pointer: it returns false and runs no
        // listener.
        Assert.False(button.Click());
        Assert.Empty(log);
    }

    [Theory]
    [MemberData(nameof(WaysToRefuse))]
    public void Button_that_stops_accepting_clicks_between_press_and_release_is_not_clicked(string how)
    {
        var panel = UiFixture.Element("Panel", _ui.Canvas, Vec2.Zero, new Vec2(540f, 960f));
        var log = new List<string>();
        var button = _ui.Button("Upgrade", new Vec2(0f, -300f), new Vec2(200f, 80f), panel);
        button.OnClick.AddListener(() => log.Add("click"));

        _ui.Press(_start);
        Refuse(button, how);
        // One frame passes while the button refuses, then everything is restored before the
        // release. The release therefore meets a button that would accept a click, and only the
        // press lost in between keeps the log empty.
        _ui.Hold(_start);
        button.Interactable = true;
        button.Enabled = true;
        button.GameObject.SetActive(true);
        panel.GameObject.SetActive(true);
        _ui.Release(_start);

        Assert.Empty(log);
    }

    [Fact]
    public void Button_that_starts_accepting_clicks_after_the_press_is_not_clicked_by_that_release()
    {
        var (button, log) = Counted("Start", new Vec2(0f, -300f));
        // Refusal at the moment of pressing settles it: enabling the button before the release
        // does not revive that press, and a fresh tap is needed.
        button.Interactable = false;
        _ui.Press(_start);
        button.Interactable = true;
        _ui.Release(_start);
        Assert.Empty(log);

        _ui.Tap(_start);
        Assert.Equal(["Start"], log);
    }

    [Fact]
    public void Top_most_element_takes_the_press()
    {
        var (_, below) = Counted("Below", new Vec2(0f, -300f));
        var (_, above) = Counted("Above", new Vec2(50f, -300f)); // later sibling, drawn over the first
        // Below covers x from -100 to 100 and Above from -50 to 150, so 20 lies in both.
        var overlap = UiFixture.Screen(new Vec2(20f, -300f));

        _ui.Tap(overlap);
        Assert.Equal(["Above"], above);
        Assert.Empty(below);

        _ui.Tap(UiFixture.Screen(new Vec2(-80f, -300f))); // only the lower one is there
        Assert.Equal(["Below"], below);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_over_a_later_element_of_a_lower_one()
    {
        var popupCanvas = _ui.AddCanvas("Popups", sortOrder: 10);
        var popupLog = new List<string>();
        var popupButton = _ui.Button("Next", new Vec2(0f, -300f), new Vec2(200f, 80f), popupCanvas);
        popupButton.OnClick.AddListener(() => popupLog.Add("Next"));
        var (_, hudLog) = Counted("Start", new Vec2(0f, -300f)); // made later, on the base canvas

        _ui.Tap(_start);

        Assert.Equal(["Next"], popupLog);
        Assert.Empty(hudLog);
    }

    [Fact]
    public void Image_that_catches_the_pointer_blocks_a_button_below_and_one_that_does_not_lets_it_through()
    {
        var (_, log) = Counted("Start", new Vec2(0f, -300f));
        var dim = UiFixture.Image("Dim", _ui.Canvas, Vec2.Zero, new Vec2(540f, 960f));
        dim.Color = Rgba.Black.WithAlpha(0f); // invisible still blocks

        _ui.Tap(_start);
        Assert.Empty(log);
        Assert.Same(dim, _ui.EventSystem.ElementUnderPointer);

        // Clearing RaycastTarget is what opens the way to the button; transparency alone did not.
        dim.RaycastTarget = false;
        _ui.Tap(_start);
        Assert.Equal(["Start"], log);
    }

    [Fact]
    public void Graphics_inside_a_button_press_the_button()
    {
        var (button, log) = Counted("Upgrade", new Vec2(0f, -300f));
        UiFixture.Image("Icon", button, Vec2.Zero, new Vec2(40f, 40f));
        var label = UiFixture.Element("Cost", button, Vec2.Zero, new Vec2(200f, 80f)).GameObject.AddComponent<Text>();
        label.Value = "75";

        _ui.Tap(_start); // on the icon, under the label that lets the pointer through
        Assert.Equal(["Upgrade"], log);
        // The icon remains the element under the pointer; the press is handed up to the button
        // that contains it.
        Assert.Equal("Icon", _ui.EventSystem.ElementUnderPointer!.Name);
    }

    [Fact]
    public void Listeners_run_in_the_order_they_were_added()
    {
        var button = _ui.Button("Next", new Vec2(0f, -300f), new Vec2(200f, 80f));
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("pay"));
        button.OnClick.AddListener(() => log.Add("next level"));
        _ui.Tap(_start);
        Assert.Equal(["pay", "next level"], log);
    }

    [Fact]
    public void Listener_that_removes_itself_during_a_click_lets_the_others_run_and_is_gone_next_time()
    {
        var button = _ui.Button("Upgrade", new Vec2(0f, -300f), new Vec2(200f, 80f));
        var log = new List<string>();
        // Declared before it is assigned because the lambda names itself to unsubscribe. The
        // removal happens while the click is still going through its listeners, so buy must not be
        // skipped on the first tap, nor tutorial return on the second.
        Action? tutorial = null;
        tutorial = () =>
        {
            log.Add("tutorial");
            button.OnClick.RemoveListener(tutorial!);
        };
        button.OnClick.AddListener(tutorial);
        button.OnClick.AddListener(() => log.Add("buy"));

        _ui.Tap(_start);
        _ui.Tap(_start);

        Assert.Equal(["tutorial", "buy", "buy"], log);
    }

    [Fact]
    public void Listener_added_during_a_click_runs_from_the_next_click()
    {
        var button = _ui.Button("Start", new Vec2(0f, -300f), new Vec2(200f, 80f));
        var log = new List<string>();
        button.OnClick.AddListener(() =>
        {
            log.Add("first");
            // The count is 1 only during the first click, so late is subscribed once. That click
            // ends with first alone; in the second the count is already 2 at this check, and late
            // runs after first.
            if (log.Count == 1) button.OnClick.AddListener(() => log.Add("late"));
        });

        _ui.Tap(_start);
        Assert.Equal(["first"], log);
        _ui.Tap(_start);
        Assert.Equal(["first", "first", "late"], log);
    }

    [Fact]
    public void Removing_a_listener_removes_one_subscription_and_remove_all_clears_them()
    {
        var button = _ui.Button("Start", new Vec2(0f, -300f), new Vec2(200f, 80f));
        var count = 0;
        Action add = () => count++;
        button.OnClick.AddListener(add);
        button.OnClick.AddListener(add);
        // The same delegate is subscribed twice and one removal takes off one of them, so the tap
        // raises count by 1 rather than 0 or 2.
        button.OnClick.RemoveListener(add);
        _ui.Tap(_start);
        Assert.Equal(1, count);

        button.OnClick.RemoveAllListeners();
        _ui.Tap(_start);
        Assert.Equal(1, count);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Failing_listener_is_logged_and_the_rest_still_run_when_the_scene_keeps_going()
    {
        // With rethrowing off, the scene logs a listener's exception and goes on; the entry must
        // name both the error and the button, here boom and Start.
        _ui.Scene.RethrowExceptions = false;
        var button = _ui.Button("Start", new Vec2(0f, -300f), new Vec2(200f, 80f));
        var log = new List<string>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => log.Add("second"));

        _ui.Tap(_start);

        Assert.Equal(["second"], log);
        Assert.Contains(_ui.Scene.Log.Entries, e => e.Message.Contains("boom") && e.Message.Contains("Start"));
    }

    [Fact]
    public void The_game_still_sees_the_raw_pointer_while_the_interface_routes_it()
    {
        var (_, log) = Counted("Start", new Vec2(0f, -300f));
        var seen = new List<string>();
        var probe = _ui.Scene.CreateObject("Input").AddComponent<PointerProbe>();
        // The probe writes into this test's list. Its Held flag stays false, so only the down and
        // up edges are noted.
        probe.Seen = seen;

        _ui.Press(_start);
        Assert.True(_ui.Scene.Ui.IsPointerOverUi);
        _ui.Release(_start);
        _ui.Idle(_nowhere);

        Assert.Equal(["Start"], log);
        Assert.Equal(["down over ui", "up over ui"], seen);
        Assert.False(_ui.EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void A_press_that_begins_on_a_claiming_button_is_hidden_from_the_game_until_its_release_and_no_longer()
    {
        var (button, log) = Counted("Pause", new Vec2(0f, -300f));
        // A claimed press is withheld from the Input that behaviours read for its full length,
        // wherever the pointer goes, while the button still gets its click. Scene.Input.Frame
        // keeps the true values, which is why PointerUp is found set there.
        button.ClaimsPress = true;
        var seen = new List<string>();
        var probe = _ui.Scene.CreateObject("Input").AddComponent<PointerProbe>();
        probe.Seen = seen;
        probe.Held = true;

        _ui.Press(_start);
        _ui.Hold(_nowhere); // dragged onto the play field, still the button's press
        _ui.Hold(_start);
        _ui.Release(_start);
        Assert.Equal(["Pause"], log);
        Assert.Empty(seen);
        Assert.True(_ui.Scene.Input.Frame.PointerUp); // the raw frame is left alone

        _ui.Step(_start, down: true, held: false, up: true); // a tap within one frame claims too
        Assert.Empty(seen);

        _ui.Press(_nowhere); // the very next press off the button is the game's, whole
        _ui.Release(_nowhere);
        Assert.Equal(["down", "held", "up"], seen);
    }

    /// <summary>
    /// Plays the part of game code: it polls Input each frame and notes what it is shown, with a
    /// suffix when the pointer is over the interface.
    /// </summary>
    private sealed class PointerProbe : Behaviour
    {
        public List<string> Seen = new();
        /// <summary>
        /// Off by default, so a test that cares only about the edges gets no entries for held
        /// frames.
        /// </summary>
        public bool Held;

        protected override void Update()
        {
            // runs after the event system, so the flag is this frame's
            var over = Ui.IsPointerOverUi ? " over ui" : "";
            if (Input.GetMouseButtonDown(0)) Seen.Add("down" + over);
            if (Held && Input.GetMouseButton(0)) Seen.Add("held" + over);
            if (Input.GetMouseButtonUp(0)) Seen.Add("up" + over);
        }
    }

    [Fact]
    public void Target_graphic_is_tinted_while_pressed_and_while_refusing_clicks()
    {
        var (button, _) = Counted("Start", new Vec2(0f, -300f));
        var image = button.GetComponent<Image>()!;
        image.Color = new Rgba(1f, 0.5f, 0f);

        _ui.Press(_start);
        Assert.True(button.IsPressed);
        // Pressing multiplies the colour channels by 0.78: 1 gives 0.78 and 0.5 gives 0.39, with
        // alpha unchanged.
        Assert.Equal(new Rgba(0.78f, 0.39f, 0f), image.DrawColor);
        _ui.Hold(_nowhere);
        Assert.Equal(image.Color, image.DrawColor); // dragged off: looks released
        _ui.Release(_nowhere);

        button.Interactable = false;
        // Refusing clicks applies the same darkening and halves alpha as well.
        Assert.Equal(new Rgba(0.78f, 0.39f, 0f, 0.5f), image.DrawColor);
        button.Interactable = true;
        Assert.Equal(image.Color, image.DrawColor);
        Assert.Equal(new Rgba(1f, 0.5f, 0f), image.Color); // the tint never rewrites the colour
    }
}
