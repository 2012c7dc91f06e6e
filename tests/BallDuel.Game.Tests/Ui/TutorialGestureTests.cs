/*
 * Follows the tutorial's hand animations frame by frame: swipes, movement paths, the pointing UI
 * hand and the bouncing 3D hand. The constructor builds a Tutorial with known paths and targets. A
 * test then starts a routine through Begin, which notes the scene time, and moves on with At,
 * which counts seconds from that moment. Positions, angles, scale, visibility and the number of
 * live tweens are compared with the expected timeline. The last tests start one animation over
 * another and hide running ones, to show that nothing of the old one lives on.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class TutorialGestureTests
{
    /// <summary>
    /// Largest distance between two points that Near still accepts when no other is given.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The movement start and the rest point lie 10 units apart, far beyond the tolerance, so a
    /// hand reset to the wrong one of them is noticed.
    /// </summary>
    private static readonly Vec3 MoveStart = new(0f, -330f, 0f);
    private static readonly Vec3 Rest = new(0f, -340f, 0f);

    /// <summary>
    /// Frames of 0.05 s put the checked times, such as 0.95 or 1.3, on frame boundaries.
    /// </summary>
    private readonly PresentationScene _s = new(deltaTime: 0.05f);
    private readonly Tutorial _tutorial;
    private readonly RectTransform _uiTarget;
    private readonly Transform _target3d;
    /// <summary>
    /// Scene time at which the current animation began; Begin sets it and At measures from it.
    /// </summary>
    private double _start;

    public TutorialGestureTests()
    {
        var root = new GameObject("Tutorial");
        _tutorial = root.AddComponent<Tutorial>();
        _tutorial._handUi = PresentationScene.Element(root, "HandUi").Transform;
        _tutorial._hand3d = PresentationScene.Child(root, "Hand3d").Transform;
        // The last point equals MoveStart, so the path ends where the next cycle begins.
        _tutorial._infinitiveMotion = [new(-60f, -300f, 0f), new(0f, -360f, 0f), new(60f, -300f, 0f), new(0f, -330f, 0f)];
        // Straight along y = -330, so the distance travelled reads off x.
        _tutorial._rightLeftMotion = [new(-100f, -330f, 0f), new(100f, -330f, 0f)];
        // The four swipes have different start points, so a routine that took another swipe's path
        // would fail on its first position.
        _tutorial._downMotion = [new(0f, -200f, 0f), new(0f, -400f, 0f)];
        _tutorial._upMotion = [new(0f, -400f, 0f), new(0f, -250f, 0f)];
        _tutorial._rightMotion = [new(-150f, -340f, 0f), new(150f, -340f, 0f)];
        _tutorial._leftMotion = [new(150f, -300f, 0f), new(-50f, -300f, 0f)];
        _uiTarget = PresentationScene.Element(root, "UiTarget");
        _uiTarget.AnchoredPosition = new Vec2(40f, 80f);
        _target3d = PresentationScene.Child(root, "Target3d").Transform;
        _target3d.Position = new Vec3(2f, 0f, 5f);
        // The hands, paths and targets are in place before the tutorial enters the scene, and one
        // frame passes before a test starts anything.
        _s.Scene.Add(root);
        _s.Step();
    }

    private Transform Hand => _tutorial.HandUi;

    private Transform Hand3d => _tutorial._hand3d!;

    private float Angle => Rotations.ToEuler(Hand.LocalRotation).Z;

    /// <summary>
    /// Notes the time before calling the routine, so second 0 is the call itself. The times given
    /// to At afterwards must rise, and a second Begin counts from zero again.
    /// </summary>
    private void Begin(Action start)
    {
        _start = _s.Scene.Time.Elapsed;
        start();
    }

    /// Steps until <paramref name="seconds"/> have passed since the animation began.
    private void At(double seconds) => _s.StepSeconds(_start + seconds - _s.Scene.Time.Elapsed);

    /// <summary>
    /// Compares by distance, for positions reached through a tween. Values that are set directly
    /// are checked with exact equality instead.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = Tolerance) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// Hands back the method without running it, so that Begin can note the time first.
    /// </summary>
    private Action Routine(TutorialType type) => type switch
    {
        TutorialType.MoveInfinitive => _tutorial.MoveInfinitiveTutorial,
        TutorialType.MoveRightLeft => _tutorial.MoveRightLeftTutorial,
        TutorialType.DownSwipe => _tutorial.DownSwipeTutorial,
        TutorialType.UpSwipe => _tutorial.UpSwipeTutorial,
        TutorialType.RightSwipe => _tutorial.RightSwipeTutorial,
        TutorialType.LeftSwipe => _tutorial.LeftSwipeTutorial,
        TutorialType.Click => Tap,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// The tap does nothing on a hidden hand, so the hand is shown first.
    /// </summary>
    private void Tap()
    {
        Hand.GameObject.SetActive(true);
        _tutorial.ClickTutorial();
    }

    /// <summary>
    /// Only the four swipes have a two-point path here; another kind throws.
    /// </summary>
    private Vec3[] Motion(TutorialType type) => type switch
    {
        TutorialType.DownSwipe => _tutorial._downMotion,
        TutorialType.UpSwipe => _tutorial._upMotion,
        TutorialType.RightSwipe => _tutorial._rightMotion,
        TutorialType.LeftSwipe => _tutorial._leftMotion,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// One cycle lasts 2.3 s: about 1 s hidden, a tilt to 10 degrees by 1.3, the sweep until 2.0,
    /// then the hand straightens and hides.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.DownSwipe)]
    [InlineData(TutorialType.UpSwipe)]
    [InlineData(TutorialType.RightSwipe)]
    [InlineData(TutorialType.LeftSwipe)]
    public void Swipe_waits_hidden_then_tilts_sweeps_with_acceleration_straightens_and_starts_over(TutorialType type)
    {
        var motion = Motion(type);
        var first = motion[0];
        var last = motion[^1];
        Begin(Routine(type));

        At(0.95);
        Assert.True(_tutorial.IsTutorialActive);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.Equal(first, Hand.LocalPosition);

        At(1.3);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(10f, Angle, 1);
        Near(first, Hand.LocalPosition);

        At(1.6); // 0.3 of 0.7 s into the sweep: an ease-in has covered well under that share
        // Share of the path covered so far. Constant speed would give 0.3 / 0.7, about 0.43, which
        // lies well outside the accepted range.
        var share = Vec3.Distance(first, Hand.LocalPosition) / Vec3.Distance(first, last);
        Assert.InRange(share, 0.1f, 0.25f);
        Assert.Equal(10f, Angle, 1);

        At(2.0);
        Near(last, Hand.LocalPosition);
        Assert.True(Hand.GameObject.ActiveSelf);

        At(2.3); // straightened, hidden, and the next cycle has put the hand back at the start
        Assert.Equal(0f, Angle, 1);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.Equal(first, Hand.LocalPosition);

        // The second cycle began at 2.3, so its hidden second ends at 3.3; the two checks stand
        // just before and just after that.
        At(3.25);
        Assert.False(Hand.GameObject.ActiveSelf);
        At(3.35);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.True(_tutorial.IsTutorialActive);
    }

    [Fact]
    public void Side_to_side_starts_tilted_from_its_own_start_and_moves_at_constant_speed()
    {
        Begin(_tutorial.MoveRightLeftTutorial);

        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(MoveStart, Hand.LocalPosition);
        // Unlike a swipe, this routine has its tilt in place at once, before any frame has passed.
        Assert.Equal(10f, Angle, 2);

        // 300 units of path over 2 s: half of it is 100 units to the left, then 50 back.
        At(1.0);
        Assert.InRange(Hand.LocalPosition.X, -65f, -35f);
        Assert.Equal(-330f, Hand.LocalPosition.Y, 2);
        Assert.Equal(10f, Angle, 2); // the path does not turn the hand

        // At 1.95 s the hand has gone 292.5 of 300 units: 100 to the left and 192.5 back, so x is
        // near 92.5.
        At(1.95);
        Assert.InRange(Hand.LocalPosition.X, 80f, 100f);
    }

    [Theory]
    [InlineData(TutorialType.MoveInfinitive)]
    [InlineData(TutorialType.MoveRightLeft)]
    public void Movement_cycles_restart_from_their_start_point_not_the_rest_point(TutorialType type)
    {
        Begin(Routine(type));

        At(1.0);
        // More than 20 units away proves that the hand has really moved, so its return to the
        // start at 2.0 means something.
        Assert.True(Vec3.Distance(MoveStart, Hand.LocalPosition) > 20f);

        At(2.0); // the cycle has ended and reset the hand for the next one
        Assert.Equal(MoveStart, Hand.LocalPosition);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(Vec3.One, Hand.LocalScale);

        At(3.0);
        Assert.True(Vec3.Distance(MoveStart, Hand.LocalPosition) > 20f);
        At(4.0);
        Assert.Equal(MoveStart, Hand.LocalPosition);
        Assert.Equal(1, _s.Scene.Tweens.ActiveCount); // one path at a time, never piling up
    }

    [Fact]
    public void Endless_path_passes_through_its_points_and_keeps_the_angle()
    {
        // An angle that differs from the side-to-side tilt of 10 shows that this routine leaves
        // the rotation as it finds it.
        Hand.LocalRotation = Rotations.Euler(0f, 0f, 25f);
        Begin(_tutorial.MoveInfinitiveTutorial);

        var closest = float.MaxValue;
        var middle = _tutorial._infinitiveMotion[1];
        // Stops just short of 2 s, when the cycle ends and the hand is reset. Frames may fall on
        // either side of the point, so the nearest one counts; the start is 30 units from it and
        // cannot satisfy the limit of 8.
        while (_s.Scene.Time.Elapsed < _start + 1.95)
        {
            _s.Step();
            closest = MathF.Min(closest, Vec3.Distance(middle, Hand.LocalPosition));
        }

        Assert.True(closest < 8f, $"came no closer than {closest} to {middle}");
        Assert.Equal(25f, Angle, 2);
    }

    [Fact]
    public void Ui_hand_points_at_the_target_along_its_own_downward_axis_and_follows_it()
    {
        // Taken before the target moves, because the first stroke is measured from here.
        var start = _uiTarget.Position;
        Begin(() => _tutorial.ShowUiHandTutorial(_uiTarget, zRotate: 90, scale: 1.5f, moveDistance: 50f));

        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(1.5f), Hand.LocalScale);
        Near(start, Hand.Position);
        Assert.Equal(90f, Rotations.ToEuler(Hand.Rotation).Z, 2);

        // Turned 90 degrees, the hand's down is +x; a sine ease-out covers about 0.71 by half time.
        At(0.5);
        // sin(45 degrees) is about 0.707, so the hand should be some 35 of its 50 units out.
        Assert.InRange((Hand.Position.X - start.X) / 50f, 0.68f, 0.74f);
        _uiTarget.AnchoredPosition += new Vec2(0f, 100f);
        var moved = _uiTarget.Position;

        At(1.0);
        // The stroke under way keeps the end it was given, although the target moved in the middle
        // of it.
        Near(start + new Vec3(50f, 0f, 0f), Hand.Position);
        At(2.0); // the way back reads the target where it is now
        Near(moved, Hand.Position);
        At(3.0);
        Near(moved + new Vec3(50f, 0f, 0f), Hand.Position);
        Assert.Equal(90f, Rotations.ToEuler(Hand.Rotation).Z, 2);
        Assert.Equal(new Vec3(1.5f), Hand.LocalScale);
    }

    [Fact]
    public void Hand3d_bounces_one_unit_above_the_target_and_follows_it()
    {
        Begin(() => _tutorial.Show3dHandTutorial(_target3d));

        Assert.True(Hand3d.GameObject.ActiveSelf);
        Assert.False(Hand.GameObject.ActiveSelf);
        Near(_target3d.Position, Hand3d.Position);

        At(1.0);
        Near(new Vec3(2f, 1f, 5f), Hand3d.Position);
        At(1.5); // a sine ease-in has done under half of the way back by half time
        // A sine ease-in has done 1 - cos(45 degrees), about 0.29, of the way down, which leaves
        // the hand near 0.71 above the target.
        Assert.InRange(Hand3d.Position.Y, 0.65f, 0.75f);
        _target3d.Position = new Vec3(-3f, 0f, 4f);

        At(2.0); // this cycle's way back was set before the target moved
        Near(new Vec3(2f, 0f, 5f), Hand3d.Position);
        At(3.0);
        Near(new Vec3(-3f, 1f, 4f), Hand3d.Position, 0.05f);
        At(4.0);
        Near(new Vec3(-3f, 0f, 4f), Hand3d.Position, 0.05f);
    }

    [Theory]
    [InlineData(TutorialType.DownSwipe)]
    [InlineData(TutorialType.MoveInfinitive)]
    [InlineData(TutorialType.Click)]
    public void Pointing_while_another_animation_runs_stops_it_and_shows_only_the_new_one(TutorialType running)
    {
        Begin(Routine(running));
        // By now the swipe is in the middle of its sweep, so it has a tween to stop and later
        // steps to cancel.
        At(1.5);

        _tutorial.ShowUiHandTutorial(_uiTarget, zRotate: 30, scale: 2f, moveDistance: 40f);

        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.False(Hand3d.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(2f), Hand.LocalScale);
        Near(_uiTarget.Position, Hand.Position);
        Assert.Equal(30f, Rotations.ToEuler(Hand.Rotation).Z, 2);

        // Past where the old animation would have hidden, turned or reset the hand.
        for (var i = 0; i < 60; i++)
        {
            _s.Step();
            Assert.True(Hand.GameObject.ActiveSelf);
            Assert.Equal(30f, Rotations.ToEuler(Hand.Rotation).Z, 2);
            Assert.Equal(new Vec3(2f), Hand.LocalScale);
        }
        Assert.Equal(1, _s.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_swipe_after_pointing_stops_both_hands_and_waits_hidden()
    {
        Begin(() => _tutorial.Show3dHandTutorial(_target3d));
        At(0.5);
        var frozen = Hand3d.Position;

        // Restarts the clock, so the 2.0 below is the end of the swipe's sweep, when the hand is
        // visible.
        Begin(_tutorial.DownSwipeTutorial);

        Assert.False(Hand3d.GameObject.ActiveSelf);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.Equal(_tutorial._downMotion[0], Hand.LocalPosition);
        At(2.0);
        // The 3D hand stays where it was stopped in mid-bounce; it is hidden but not moved back.
        Assert.Equal(frozen, Hand3d.Position);
        Assert.False(Hand3d.GameObject.ActiveSelf);
        Assert.True(Hand.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first seven names are parsed as TutorialType values, so they must match its members; the
    /// last two choose the pointing routines.
    /// </summary>
    public static TheoryData<string> Animations => new() { "MoveInfinitive", "MoveRightLeft", "DownSwipe", "UpSwipe", "RightSwipe", "LeftSwipe", "Click", "PointUi", "Point3d" };

    [Theory]
    [MemberData(nameof(Animations))]
    public void Hide_stops_every_animation_for_good(string animation)
    {
        Begin(animation switch
        {
            "PointUi" => () => _tutorial.ShowUiHandTutorial(_uiTarget, zRotate: 45, scale: 3f, moveDistance: 60f),
            "Point3d" => () => _tutorial.Show3dHandTutorial(_target3d),
            _ => Routine(Enum.Parse<TutorialType>(animation)),
        });
        At(1.5);
        var hand3d = Hand3d.Position;

        _tutorial.HideTutorial();

        Assert.False(_tutorial.IsTutorialActive);
        // Checked before another frame runs, so hiding must end the tweens itself and not leave
        // them to run out.
        Assert.Equal(0, _s.Scene.Tweens.ActiveCount);
        var angle = Angle;
        // Five seconds would cover at least one more cycle of these animations, had a restart
        // survived the hiding.
        _s.StepSeconds(5.0);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.False(Hand3d.GameObject.ActiveSelf);
        // Hiding returns the UI hand to the rest point and to normal scale, but its angle and the
        // 3D hand's position stay as they were.
        Assert.Equal(Rest, Hand.LocalPosition);
        Assert.Equal(Vec3.One, Hand.LocalScale);
        Assert.Equal(angle, Angle, 3);
        Assert.Equal(hand3d, Hand3d.Position);
        Assert.False(_tutorial.IsTutorialActive);
    }
}
