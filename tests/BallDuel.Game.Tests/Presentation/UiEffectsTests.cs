/*
 * Checks the popup scale-in with its dimmed backdrop, the pulsing button, the canvas match chosen
 * from the screen shape, and the cursor toggle. Tests hang their elements under a shared canvas,
 * except for the canvas scale test, which builds its own. Animations are checked by stepping the
 * scene for fractions of the durations set here, with linear easing for the scales so that
 * midpoints can be worked out.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class UiEffectsTests
{
    /// <summary>
    /// Longer than Fade, so the dim has finished by the time a full scale-in has been stepped.
    /// </summary>
    private const float ScaleIn = 0.3f;
    private const float Fade = 0.2f;
    private readonly PresentationScene _s = new();
    private readonly GameObject _canvas;

    public UiEffectsTests()
    {
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _s.Scene.Add(_canvas);
    }

    /// <summary>
    /// Both objects start inactive, so Show has to activate them. The final scale of 0.9 and the
    /// authored alpha of 0.6 differ from 1 on purpose: a result of 0.9 must come from _scale, and
    /// an alpha of 1 can't be the authored colour left alone.
    /// </summary>
    private (UIScaler Popup, DimedFader Dim) PopupWithDim()
    {
        var dimImage = PresentationScene.Element(_canvas, "Dim", active: false).GameObject.AddComponent<Image>();
        dimImage.Color = new Rgba(0f, 0f, 0f, 0.6f);
        var dim = dimImage.GameObject.AddComponent<DimedFader>();
        dim.image = dimImage;
        dim.timeAnimate = Fade;
        var popup = PresentationScene.Element(_canvas, "Popup", active: false).GameObject.AddComponent<UIScaler>();
        popup._time = ScaleIn;
        popup._scale = 0.9f;
        popup._ease = Ease.Linear;
        popup._effectManager = dim;
        return (popup, dim);
    }

    [Fact]
    public void Show_calls_before_then_pops_in_over_a_rising_dim_and_calls_after_at_the_end()
    {
        var (popup, dim) = PopupWithDim();
        var calls = new List<string>();

        // Each callback records the popup's state at the moment it runs, which proves the order:
        // the first sees it still inactive, the second sees it at its final scale.
        popup.Show(() => calls.Add($"before active={popup.GameObject.ActiveSelf}"), () => calls.Add($"after scale={popup.Transform.LocalScale.X:0.00}"));

        Assert.Equal(["before active=False"], calls);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(dim.GameObject.ActiveSelf);
        Assert.Equal(Vec3.Zero, popup.Transform.LocalScale);
        Assert.Equal(0f, dim.image.Color.A);

        _s.StepSeconds(ScaleIn / 2);
        // Halfway, linear easing puts the scale near 0.45. The wide range only asks that the popup
        // is on its way, whatever the frame steps add.
        Assert.InRange(popup.Transform.LocalScale.X, 0.1f, 0.8f);
        Assert.Single(calls);

        _s.StepSeconds(ScaleIn);
        Assert.Equal(["before active=False", "after scale=0.90"], calls);
        Assert.Equal(new Vec3(0.9f), popup.Transform.LocalScale);
        Assert.Equal(1f, dim.image.Color.A); // the fade ends at full alpha, whatever was authored
    }

    [Fact]
    public void Show_without_callbacks_only_activates_dims_and_scales_in()
    {
        var (popup, dim) = PopupWithDim();

        popup.Show();
        _s.StepSeconds(ScaleIn);

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(dim.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(0.9f), popup.Transform.LocalScale);
    }

    [Fact]
    public void Hide_removes_popup_and_dim_at_once_yet_a_running_scale_in_still_calls_after()
    {
        var (popup, dim) = PopupWithDim();
        var after = 0;
        popup.Show(after: () => after++);
        _s.StepSeconds(ScaleIn / 3);

        popup.Hide();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(dim.GameObject.ActiveSelf);
        // Hide came after 0.1 s, leaving 0.2 s of the scale-in. Stepping 0.3 s passes its end, and
        // the count of 1 shows that the callback still ran, and only once. Code that passes an
        // after callback must therefore cope with a popup that is already hidden.
        _s.StepSeconds(ScaleIn);
        Assert.Equal(1, after);
    }

    [Fact]
    public void Dim_restarts_from_clear_on_every_show()
    {
        var (popup, dim) = PopupWithDim();
        popup.Show();
        // Lets the fade reach full alpha, so the clear colour read after the second Show, with no
        // frame in between, can only come from a reset inside Show.
        _s.StepSeconds(Fade);
        popup.Hide();

        popup.Show();

        Assert.Equal(new Rgba(0f, 0f, 0f, 0f), dim.image.Color);
    }

    [Fact]
    public void Pulsing_button_swings_between_rest_and_max_scale_without_end()
    {
        var button = PresentationScene.Element(_canvas, "Start").GameObject.AddComponent<ButtonScaler>();
        button.MaxScale = new Vec3(1.2f, 1.2f, 1f);
        button.Easing = Ease.Linear;
        button.time = 0.5f;
        // The pulse starts in the first frame and moves with it.
        _s.StepSeconds(0.5);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 2);
        _s.StepSeconds(0.5);
        Assert.Equal(1f, button.Transform.LocalScale.X, 2);
        // One swing takes 0.5 s, so the total of 10.5 s is 21 swings. An odd number ends at the
        // maximum scale, which shows the pulse still going after many rounds.
        _s.StepSeconds(9.5);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// Height over width is 2 for 480 by 960, which is not above the limit and gives 0.5. 450 by
    /// 1000 is about 2.22 and gives 0.25, and 540 by 960 is about 1.78 and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(480, 960, 0.5f)]
    [InlineData(450, 1000, 0.25f)]
    [InlineData(540, 960, 0.5f)]
    public void Canvas_leans_on_width_only_on_screens_taller_than_two_to_one(int width, int height, float match)
    {
        _s.Scene.Screen.Width = width;
        _s.Scene.Screen.Height = height;
        var camera = _s.Scene.CreateObject("MainCamera").AddComponent<Camera>();
        camera.IsMain = true;
        var ui = new GameObject("Interface");
        ui.AddComponent<Canvas>();
        var scaler = ui.AddComponent<CanvasScaler>();
        // Starts at a value that no row expects, so a scaler left untouched fails.
        scaler.MatchWidthOrHeight = 1f;
        ui.AddComponent<UIStartScale>();
        _s.Scene.Add(ui);

        _s.Step();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void Left_shift_press_toggles_the_cursor_once_however_long_it_is_held()
    {
        var cursor = PresentationScene.Element(_canvas, "Cursor", active: false);
        var controller = _canvas.AddComponent<CursorController>();
        controller._cursor = cursor;

        _s.Harness.KeyDown(Key.LeftShift);
        _s.Step(5);
        Assert.True(cursor.GameObject.ActiveSelf);

        // The key comes up for a frame so that the next press counts as a new one.
        _s.Harness.KeyUp(Key.LeftShift);
        _s.Step();
        _s.Harness.PressKey(Key.LeftShift);
        Assert.False(cursor.GameObject.ActiveSelf);
        Assert.Same(cursor, controller.Cursor);
    }

    [Fact]
    public void Cursor_under_a_hidden_parent_counts_as_hidden_and_is_switched_on()
    {
        var holder = PresentationScene.Child(_canvas, "Overlay", active: false);
        // The cursor's own flag is on and only its parent hides it. A toggle that looked at
        // ActiveSelf would switch it off, so the flag still being on shows that visibility in the
        // hierarchy decides. The parent stays hidden, so the cursor is still not seen.
        var cursor = PresentationScene.Element(holder, "Cursor");
        var controller = _canvas.AddComponent<CursorController>();
        controller._cursor = cursor;

        _s.Harness.PressKey(Key.LeftShift);

        Assert.True(cursor.GameObject.ActiveSelf);
        Assert.False(cursor.GameObject.ActiveInHierarchy);
    }
}
