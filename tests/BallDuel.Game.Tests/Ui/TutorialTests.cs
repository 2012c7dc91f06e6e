/*
 * Tests the tutorial's tap animation and the state of the hands on first activation. The
 * constructor gives the Tutorial two hands and a particle system whose particles outlive the test,
 * so the particle count equals the number of bursts so far. Tap shows the hand and starts the
 * cycle, and At steps to a time after that start. Further tests hide the hand, hide the whole
 * tutorial, or start a kind through ShowBaseTutorial.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class TutorialTests
{
    private readonly PresentationScene _s = new(deltaTime: 0.05f);
    private readonly Tutorial _tutorial;
    private readonly ParticleSystem _burst;

    public TutorialTests()
    {
        var root = new GameObject("Tutorial");
        _tutorial = root.AddComponent<Tutorial>();
        _tutorial._handUi = PresentationScene.Child(root, "HandUi").Transform;
        _tutorial._hand3d = PresentationScene.Child(root, "Hand3d").Transform;
        _burst = PresentationScene.Child(root, "Tap").AddComponent<ParticleSystem>();
        // Without this the system could emit by itself and spoil the count, which has to start at
        // zero.
        _burst.PlayOnAwake = false;
        _burst.BurstCount = 1;
        _burst.StartLifetime = 100f; // each burst leaves one particle to count
        _tutorial._clickParticle = _burst;
        _s.Scene.Add(root);
        _s.Step();
    }

    private GameObject Hand => _tutorial.HandUi.GameObject;

    private float Angle => Rotations.ToEuler(_tutorial.HandUi.LocalRotation).Z;

    /// <summary>
    /// ClickTutorial ignores a hidden hand, and the first activation has hidden it, so it must be
    /// shown before the call.
    /// </summary>
    private void Tap()
    {
        Hand.SetActive(true);
        _tutorial.ClickTutorial();
    }

    /// Steps to <paramref name="seconds"/> after the tap began and one frame more, so a burst played by a
    /// tween has been emitted.
    private void At(double seconds, double tapStart)
    {
        // Steps only the time still missing, so the seconds passed in must rise within a test.
        _s.StepSeconds(tapStart + seconds - _s.Scene.Time.Elapsed);
        _s.Step();
    }

    [Fact]
    public void First_activation_hides_both_hands_at_the_rest_position()
    {
        // No tutorial method was called: entering the scene and one frame are enough to hide and
        // place the hands.
        Assert.False(Hand.ActiveSelf);
        Assert.False(_tutorial._hand3d!.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(0f, -340f, 0f), _tutorial.HandUi.LocalPosition);
        Assert.False(_tutorial.IsTutorialActive);
    }

    [Fact]
    public void Tap_presses_holds_releases_and_bursts_on_press_and_release_every_cycle()
    {
        var start = _s.Scene.Time.Elapsed;
        Tap();
        _s.Step(); // the instant turn to 60 degrees, then a frame of the press
        Assert.InRange(Angle, 60f, 66f);
        Assert.Equal(0, _burst.ParticleCount);

        // The press has turned the hand from 60 to 70 degrees and given the first burst.
        At(0.2, start);
        Assert.Equal(70f, Angle, 1);
        Assert.Equal(1, _burst.ParticleCount);

        // Still held, so neither the angle nor the count may have changed since the press.
        At(1.15, start);
        Assert.Equal(70f, Angle, 1);
        Assert.Equal(1, _burst.ParticleCount);

        // The release lies between the last check and this one and brings the second burst.
        At(1.6, start);
        Assert.Equal(2, _burst.ParticleCount);

        At(1.85, start); // the next cycle presses again 0.2 s after the release
        Assert.Equal(70f, Angle, 1);
        Assert.Equal(3, _burst.ParticleCount);
        Assert.True(_tutorial.IsTutorialActive);
    }

    [Fact]
    public void Hiding_the_hand_mid_cycle_lets_the_cycle_finish_and_starts_no_other()
    {
        var start = _s.Scene.Time.Elapsed;
        Tap();
        At(0.5, start);

        // Only the hand is hidden here, not the tutorial. The release burst still comes, making
        // two, but the next cycle does not start on a hidden hand.
        Hand.SetActive(false);
        At(1.6, start);
        Assert.Equal(2, _burst.ParticleCount);

        At(4.0, start);
        Assert.Equal(2, _burst.ParticleCount);
        Assert.Equal(0, _s.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Tap_on_a_hidden_hand_does_nothing()
    {
        _tutorial.ClickTutorial();
        _s.StepSeconds(2.0);

        Assert.False(_tutorial.IsTutorialActive);
        Assert.Equal(0, _burst.ParticleCount);
    }

    [Fact]
    public void Hide_stops_the_tap_at_once_and_resets_all_but_the_rotation()
    {
        var start = _s.Scene.Time.Elapsed;
        Tap();
        // Position and scale are moved off their resting values, so that the reset can be seen.
        _tutorial.HandUi.LocalPosition = new Vec3(10f, 20f, 0f);
        _tutorial.HandUi.LocalScale = new Vec3(2f);
        // Stops at 0.15 s, before the press burst. The zero count two seconds later shows that the
        // waiting burst was cancelled too.
        At(0.1, start);
        var angle = Angle;

        _tutorial.HideTutorial();
        _s.StepSeconds(2.0);

        Assert.False(Hand.ActiveSelf);
        Assert.Equal(new Vec3(0f, -340f, 0f), _tutorial.HandUi.LocalPosition);
        Assert.Equal(Vec3.One, _tutorial.HandUi.LocalScale);
        Assert.Equal(angle, Angle, 3);
        Assert.Equal(0, _burst.ParticleCount);
    }

    [Theory]
    [InlineData(TutorialType.Click, true)]
    [InlineData(TutorialType.MoveInfinitive, false)]
    [InlineData(TutorialType.LeftSwipe, false)]
    public void Only_the_click_kind_starts_from_the_base_tutorial(TutorialType type, bool starts)
    {
        // With the hand visible, a kind that fails to start does so because of its type and not
        // because the hand was hidden.
        Hand.SetActive(true);
        _tutorial.ShowBaseTutorial(type);

        Assert.Equal(starts, _tutorial.IsTutorialActive);
    }
}
