/*
 * Checks how a held, moved or lifted finger drives the player in a running level: taking and
 * inflating a ball, walking sideways and starting a throw. Boot prepares the config, camera and
 * ground, starts the flow and normally enters play; tests then set the pointer through the harness
 * and step frames. Screen points come from projecting lane points through the same camera, so the
 * ray cast back from them should land on the intended x. The input works only in the Playing
 * state, and a target of zero stands for no target.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class InputControllerTests
{
    private readonly FlowScene _flow = new(levels: 2);
    private Camera _camera = null!;

    /// <summary>
    /// Looked up anew on each use, as is Player below, because a restart replaces the fighters and
    /// a stored reference would point at the old one.
    /// </summary>
    private InputController Input => _flow.InputController;

    private GameHarness Harness => _flow.Harness;

    private Player Player => _flow.Player();

    /// A main camera behind and above the player's end and, unless asked not to, a wide surface on the
    /// input's layer under the lane; then boot and, unless asked not to, play.
    private void Boot(bool ground = true, bool play = true)
    {
        _flow.Config.BaseBallSizeSpeed = 6f;
        _flow.Config.BallSizeSpeedPerLevel = 2f;
        _flow.Config.MoveSpeed = 3f;
        var eye = new GameObject("Main Camera");
        eye.Transform.Position = new Vec3(0f, 8f, -12f);
        // Camera and aim point both have x = 0, so the middle column of the screen looks along the
        // plane x = 0.
        eye.Transform.LookAt(new Vec3(0f, 0f, -2f));
        _camera = eye.AddComponent<Camera>();
        _camera.IsMain = true;
        _flow.Scene.Add(eye);
        if (ground)
        {
            var surface = new GameObject("Surface") { Layer = FlowScene.PointerLayer };
            var box = surface.AddComponent<BoxCollider>();
            // Centre -0.05 with height 0.1 puts the top face at y = 0, the height of the points
            // that Over projects. A surface at another height would be hit at a shifted x.
            box.Center = new Vec3(0f, -0.05f, 0f);
            box.Size = new Vec3(40f, 0.1f, 40f);
            _flow.Scene.Add(surface);
            // Something on another layer above it, which the ray must ignore.
            var other = new GameObject("Other");
            other.AddComponent<BoxCollider>().Size = new Vec3(40f, 0.1f, 40f);
            other.Transform.Position = new Vec3(0f, 1f, 0f);
            _flow.Scene.Add(other);
        }
        // Must follow the config, camera and ground above, so that all of them exist when the flow
        // starts.
        _flow.Booted();
        if (play) _flow.GameManager.Enter(State.Playing);
    }

    /// The screen point over the lane point at sideways <paramref name="x"/>, two units ahead of the player.
    private Vec2 Over(float x)
    {
        var screen = _camera.WorldToScreenPoint(new Vec3(x, 0f, FlowScene.PlayerSpawn.Z + 2f));
        return new Vec2(screen.X, screen.Y);
    }

    private Vec2 Middle => new(_flow.Scene.Screen.Width / 2f, _flow.Scene.Screen.Height / 2f);

    [Theory]
    [InlineData(State.Complete)]
    [InlineData(State.Failed)]
    [InlineData(State.Started)]
    [InlineData(State.Restart)]
    public void Input_acts_only_from_the_start_of_play_to_the_end_of_the_level(State end)
    {
        Boot(play: false);
        // The finger goes down before play begins and stays down, so a single step after entering
        // Playing is enough to take a ball.
        Harness.PointerDown(Over(1f));
        Harness.Step(3);
        Assert.False(Input.Enabled);
        Assert.Null(Player.BallHolder.CurrentBall);

        _flow.GameManager.Enter(State.Playing);
        Assert.True(Input.Enabled);
        Harness.Step();
        Assert.NotNull(Player.BallHolder.CurrentBall);

        _flow.GameManager.Enter(end);
        Assert.False(Input.Enabled);
        var ball = Player.BallHolder.CurrentBall;
        // Restart brings in a new player, so there may be no ball here. Null then has to stay
        // null, which also catches a ball wrongly taken after the end.
        var scale = ball?.Transform.LocalScale;
        Harness.Step(3);
        Assert.Equal(scale, Player.BallHolder.CurrentBall?.Transform.LocalScale);
    }

    [Fact]
    public void Fighters_of_a_new_level_register_themselves()
    {
        Boot(play: false);
        var (player, enemy) = (_flow.Player(), _flow.Enemy());
        Assert.Same(player, Input.Player);
        Assert.Same(enemy, Input.Enemy);

        // A restart builds the level again with new fighters; the input must drop the old pair
        // without being told by the test.
        _flow.GameManager.Enter(State.Restart);

        Assert.NotSame(player, Input.Player);
        Assert.Same(_flow.Player(), Input.Player);
        Assert.Same(_flow.Enemy(), Input.Enemy);
    }

    /// <summary>
    /// The speed is the base 6 plus 2 for each saved level, set in Boot: level 1 gives 8 and level
    /// 4 gives 14.
    /// </summary>
    [Theory]
    [InlineData(1, 8f)]
    [InlineData(4, 14f)]
    public void Held_finger_takes_a_ball_aimed_at_the_enemy_and_inflates_it_at_the_speed_of_the_saved_level(int level, float perSecond)
    {
        // The save has to be written before Boot, which starts the flow that reads it.
        _flow.WithSave(d => d.BallSizeSpeedLevel = level);
        Boot();
        Harness.PointerDown(Over(0.5f));
        Harness.Step();
        var ball = Player.BallHolder.CurrentBall!;
        Assert.Same(_flow.Enemy(), ball.Trigger.Target);
        // A new ball starts at scale 0.01 and already grows in the frame that takes it, so after
        // one step exactly one frame's growth has been added.
        Assert.Equal(0.01f + perSecond * Harness.DeltaTime, ball.Transform.LocalScale.X, 5);

        Harness.Step(29);
        Assert.Same(ball, Player.BallHolder.CurrentBall);
        Assert.Equal(0.01f + 30 * perSecond * Harness.DeltaTime, ball.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The lane ends at 2.5 on either side: 3.7 is cut to 2.5 and -10 to -2.5, while points inside
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.2f)]
    [InlineData(-0.7f, -0.7f)]
    [InlineData(3.7f, 2.5f)]
    [InlineData(-10f, -2.5f)]
    public void Held_finger_sends_the_player_toward_the_pointed_x_within_the_lane(float pointed, float expected)
    {
        Boot();
        var start = Player.Transform.Position;
        Harness.PointerDown(Over(pointed));
        Harness.Step();

        var target = Player.TransformController.TargetPosition;
        Assert.Equal(expected, target.X, 3);
        // Only x is taken from the pointed place. Over points two units ahead of the player, so
        // using the hit's z would make the player walk forward.
        Assert.Equal(start.Y, target.Y);
        Assert.Equal(start.Z, target.Z);

        Harness.Step(20);
        Assert.True(MathF.Abs(Player.Transform.Position.X - expected) < MathF.Abs(start.X - expected));
        Assert.Equal(start.Z, Player.Transform.Position.Z);
    }

    [Fact]
    public void Player_walks_only_while_the_finger_is_held()
    {
        Boot();
        Harness.PointerDown(Over(2f));
        Harness.Step(15);
        Harness.PointerUp();
        Harness.Step();
        // Read after the frame that handles the release, so movement in that frame is not mistaken
        // for walking on.
        var stopped = Player.Transform.Position;
        Assert.True(stopped.X > 0.2f);

        Harness.Step(20);
        Assert.Equal(Vec3.Zero, Player.TransformController.TargetPosition);
        Assert.Equal(stopped, Player.Transform.Position);
    }

    [Fact]
    public void Pointing_at_exactly_x_zero_is_no_target()
    {
        Boot();
        // Moves the player off x = 0, so that a walk toward the pointed spot would be visible.
        Player.Transform.Position += new Vec3(1f, 0f, 0f);
        var start = Player.Transform.Position;
        // Takes x straight from the screen's middle, since projecting the point could leave a
        // rounding error and the case needs exactly 0. The finger still counts as held, so a ball
        // is taken even though nobody walks.
        Harness.PointerDown(new Vec2(Middle.X, Over(0f).Y));
        Harness.Step(10);

        Assert.Equal(0f, Player.TransformController.TargetPosition.X);
        Assert.Equal(start, Player.Transform.Position);
        Assert.NotNull(Player.BallHolder.CurrentBall);
    }

    [Fact]
    public void Finger_over_nothing_on_the_layer_still_inflates_but_does_not_walk()
    {
        // Without the ground there is no collider on the input's layer for the ray to hit, so the
        // target stays zero while the ball grows as usual.
        Boot(ground: false);
        var start = Player.Transform.Position;
        Harness.PointerDown(Over(2f));
        Harness.Step(10);

        Assert.Equal(Vec3.Zero, Player.TransformController.TargetPosition);
        Assert.Equal(start, Player.Transform.Position);
        Assert.True(Player.BallHolder.CurrentBall!.Transform.LocalScale.X > 0.5f);
    }

    [Theory]
    [InlineData(6f, "Throw")]
    [InlineData(600f, "BigThrow")]
    public void Lifting_the_finger_hides_the_hand_and_starts_the_throw_for_the_balls_damage(float speed, string trigger)
    {
        Boot();
        // Set after Boot, which would otherwise put it back to 6. The slow ball stays below the
        // big throw's damage after 30 frames, and the fast one reaches it.
        _flow.Config.BaseBallSizeSpeed = speed;
        Harness.PointerDown(Over(0.5f));
        Harness.Step(30);
        var ball = Player.BallHolder.CurrentBall!;
        Assert.True(_flow.InputController._hand.ActiveSelf);

        Harness.PointerUp();
        Harness.Step();

        Assert.False(_flow.InputController._hand.ActiveSelf);
        Assert.True(Player.Pending(trigger));
        Assert.False(Player.Pending(trigger == "Throw" ? "BigThrow" : "Throw"));
        Assert.Same(ball, Player.BallHolder.CurrentBall); // the throw clip releases it
    }

    [Fact]
    public void Ball_that_bursts_in_the_hand_is_replaced_while_held_and_a_release_without_ball_does_nothing()
    {
        Boot();
        // Fast enough for the ball to burst within a few frames. The loops below wait for the hand
        // to empty and would not end if the ball never burst.
        _flow.Config.BaseBallSizeSpeed = 3000f;
        Harness.PointerDown(Over(0.5f));
        Harness.Step();
        var first = Player.BallHolder.CurrentBall!;
        while (Player.BallHolder.CurrentBall != null) Harness.Step();
        Assert.True(CombatRig.IsExploding(first));

        Harness.Step(); // still held: a fresh ball
        Assert.NotNull(Player.BallHolder.CurrentBall);
        while (Player.BallHolder.CurrentBall != null) Harness.Step();

        // The finger lifts right after the second burst, before another frame can supply a new
        // ball, so the release finds an empty hand. The hand stays visible and neither throw is
        // fired.
        Harness.PointerUp();
        Harness.Step();
        Assert.True(_flow.InputController._hand.ActiveSelf);
        Assert.False(Player.Pending("Throw"));
        Assert.False(Player.Pending("BigThrow"));
    }
}
