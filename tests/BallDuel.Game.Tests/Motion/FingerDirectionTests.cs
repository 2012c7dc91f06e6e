/*
 * Checks the on-screen joystick: an outer circle that appears where the finger lands and an inner
 * one that follows the finger within a fixed reach. The constructor builds both circles on a
 * canvas and lets the scene settle, then each test feeds single pointer frames through the
 * MotionKitScene and reads the circles' positions. The press has to come before any drag or
 * release, because it sets the centre that later offsets are measured from.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class FingerDirectionTests
{
    private const float MaxLength = 100f;
    private static readonly Vec2 Down = new(120f, 300f);

    private readonly MotionKitScene _s = new();
    private readonly FingerDirection _joystick;
    private readonly Image _outer;
    private readonly Image _inner;

    public FingerDirectionTests()
    {
        // A screen-space canvas without a scaler: world positions are pixels.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _outer = Circle("Outer", canvas, active: false);
        // A child of the outer circle, so it is hidden along with it and its local position is the
        // offset from the centre.
        _inner = Circle("Inner", _outer.GameObject, active: true);
        _joystick = canvas.AddComponent<FingerDirection>();
        _joystick.externalCircle = _outer;
        _joystick.internalCircle = _inner;
        _joystick.maxLengthFromCenter = MaxLength;
        // Added only after the circles and the reach are set, so the component never runs in the
        // scene without them. The zero-length step then brings it to life before a test's first
        // frame.
        _s.Scene.Add(canvas);
        _s.Scene.Step(0f);
    }

    private static Image Circle(string name, GameObject parent, bool active)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>();
        go.SetActive(active);
        return go.AddComponent<Image>();
    }

    [Fact]
    public void Finger_down_shows_the_outer_circle_under_it_with_the_inner_one_centred()
    {
        _s.Frame(Down, down: true);

        Assert.True(_outer.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(120f, 300f, 0f), _outer.RectTransform!.Position);
        Assert.Equal(Vec3.Zero, _inner.Transform.LocalPosition);
    }

    /// <summary>
    /// Beyond the reach the offset is shortened but keeps its direction: (300, 400) is 500 long, so
    /// it is scaled by 100 / 500 to (60, 80).
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 30f, 40f)]
    [InlineData(60f, 80f, 60f, 80f)]       // exactly at the rim
    [InlineData(300f, 400f, 60f, 80f)]
    [InlineData(-600f, -800f, -60f, -80f)]
    [InlineData(0f, -250f, 0f, -100f)]
    public void Inner_circle_follows_the_finger_but_stays_within_reach_of_the_centre(float dx, float dy, float x, float y)
    {
        _s.Frame(Down, down: true);

        _s.Frame(Down + new Vec2(dx, dy));

        var local = _inner.Transform.LocalPosition;
        Assert.Equal(x, local.X, 3);
        Assert.Equal(y, local.Y, 3);
        Assert.Equal(0f, local.Z);
        Assert.Equal(new Vec3(120f, 300f, 0f), _outer.RectTransform!.Position); // the outer circle stays put
    }

    [Fact]
    public void Release_hides_the_outer_circle_and_recentres_the_inner_one()
    {
        _s.Frame(Down, down: true);
        _s.Frame(Down + new Vec2(30f, 40f));

        // The finger is still off centre in the release frame, so the inner circle must be reset
        // by the release and not by following the finger.
        _s.Frame(Down + new Vec2(30f, 40f), held: false, up: true);

        Assert.False(_outer.GameObject.ActiveSelf);
        Assert.Equal(Vec3.Zero, _inner.Transform.LocalPosition);
    }

    /// <summary>
    /// Press and release arrive in the same frame with held false. The outer circle ends hidden yet
    /// stands at the finger, so the press was handled before the release.
    /// </summary>
    [Fact]
    public void Tap_within_one_frame_places_then_hides_the_joystick()
    {
        _s.Frame(Down, down: true, held: false, up: true);

        Assert.False(_outer.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(120f, 300f, 0f), _outer.RectTransform!.Position);
        Assert.Equal(Vec3.Zero, _inner.Transform.LocalPosition);
    }

    [Fact]
    public void Switched_off_indicator_ignores_the_finger()
    {
        // Pins the default as on, so the untouched circles below are due to the switch.
        Assert.True(_joystick.useFingerDirection);
        _joystick.useFingerDirection = false;

        _s.Frame(Down, down: true);
        _s.Frame(Down + new Vec2(30f, 40f));

        Assert.False(_outer.GameObject.ActiveSelf);
        Assert.Equal(Vec3.Zero, _inner.Transform.LocalPosition);
    }
}
