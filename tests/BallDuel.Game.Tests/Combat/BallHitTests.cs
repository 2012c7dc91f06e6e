/*
 * Sets out the rules for what happens when a ball touches a fighter or another ball. CombatRig
 * supplies two fighters and delivers the contacts directly through Hit, Meet and Touch, so no test
 * depends on balls really flying into each other. Contacts have an effect only after rig.Play(),
 * which is why nearly every test calls it first. Damage and size are tied together: a settled
 * ball's scale is twice its damage.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class BallHitTests
{
    [Fact]
    public void Ball_of_forty_on_a_fighter_of_a_hundred_leaves_sixty_and_pops_the_held_ball()
    {
        var rig = new CombatRig();
        rig.Play();
        var held = rig.Hold(rig.Enemy, rig.Player, damage: 12);
        var ball = rig.Throw(rig.Player, rig.Enemy, 40);

        rig.Hit(ball, rig.Enemy);

        // 100 - 40 = 60. The 12 of the ball in the enemy's own hand takes no part, though that
        // ball bursts as well.
        Assert.Equal(60, rig.Enemy.Health);
        Assert.Equal("60", rig.Enemy.Label.Text);
        Assert.Equal(1, rig.Enemy.Hits);
        Assert.Null(rig.Enemy.BallHolder.CurrentBall);
        Assert.True(CombatRig.IsExploding(held));
        Assert.True(CombatRig.IsExploding(ball));
    }

    [Fact]
    public void Hit_on_an_empty_handed_fighter_only_damages_and_explodes_the_ball()
    {
        var rig = new CombatRig();
        rig.Play();
        var ball = rig.Throw(rig.Player, rig.Enemy, 40);

        rig.Hit(ball, rig.Enemy);

        Assert.Equal(60, rig.Enemy.Health);
        Assert.True(CombatRig.IsExploding(ball));
    }

    [Fact]
    public void Ball_touching_its_own_thrower_does_nothing()
    {
        var rig = new CombatRig();
        rig.Play();
        var ball = rig.Hold(rig.Player, rig.Enemy, damage: 40);

        // The ball is still in the player's hand, where it would touch its holder all the time; it
        // must neither hurt the player nor leave the hand.
        rig.Hit(ball, rig.Player);

        Assert.Equal(100, rig.Player.Health);
        Assert.True(CombatRig.IsShown(ball));
        Assert.Same(ball, rig.Player.BallHolder.CurrentBall);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fifty_beats_thirty_and_flies_on_with_twenty_shrinking_to_the_scale_that_carries_it(bool strongerHearsFirst)
    {
        var rig = new CombatRig();
        rig.Play();
        var strong = rig.Throw(rig.Player, rig.Enemy, 50);
        var weak = rig.Throw(rig.Enemy, rig.Player, 30);
        // Damage 50 stands for scale 100, so the 20 left after the meeting must end at scale 40.
        Assert.Equal(100f, strong.Transform.LocalScale.X, 3);

        // The result must not depend on which ball is told of the contact first, so both orders
        // are run.
        if (strongerHearsFirst) rig.Meet(strong, weak);
        else rig.Meet(weak, strong);

        Assert.True(CombatRig.IsExploding(weak));
        // The beaten ball keeps its 30 while it bursts; only the winner is reduced.
        Assert.Equal(30, weak.Damage);
        Assert.True(CombatRig.IsShown(strong));
        Assert.Equal(20, strong.Damage);
        // The damage drops to 50 - 30 = 20 at once, but the label still shows 50 until the
        // shrinking begins with the next step.
        Assert.Equal("50", strong._damageText.Text);

        var seen = new List<(float Scale, int Damage)>();
        for (var i = 0; i < 10; i++)
        {
            rig.Step();
            seen.Add((strong.Transform.LocalScale.X, strong.Damage));
        }

        // While it shrinks, the damage follows the scale as it does while inflating.
        Assert.All(seen, s => Assert.Equal(Ball.DamageForScale(s.Scale, 50), s.Damage));
        // After one frame the scale is strictly between start and end, so the ball shrinks over
        // several frames and does not jump to its new size.
        Assert.True(seen[0].Scale is < 100f and > 40f);
        Assert.Equal(new Vec3(40f), strong.Transform.LocalScale);
        Assert.Equal(20, strong.Damage);
        Assert.Equal("20", strong._damageText.Text);
    }

    [Fact]
    public void Equal_balls_pass_each_other_unchanged()
    {
        var rig = new CombatRig();
        rig.Play();
        var a = rig.Throw(rig.Player, rig.Enemy, 30);
        var b = rig.Throw(rig.Enemy, rig.Player, 30);

        rig.Meet(a, b);
        rig.Step(15);

        Assert.True(CombatRig.IsShown(a));
        Assert.True(CombatRig.IsShown(b));
        Assert.Equal(30, a.Damage);
        Assert.Equal(30, b.Damage);
        // Neither ball wins a tie, and the scale stays at 30 * 2 = 60 even after fifteen frames,
        // so no delayed shrinking was started.
        Assert.Equal(60f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Balls_of_the_same_side_never_affect_each_other()
    {
        var rig = new CombatRig();
        rig.Play();
        // With 80 against 10, a meeting of opposing balls would burst the small one, so unchanged
        // values show that the side was checked.
        var big = rig.Throw(rig.Player, rig.Enemy, 80);
        var small = rig.Throw(rig.Player, rig.Enemy, 10);

        rig.Meet(big, small);
        rig.Step(15);

        Assert.True(CombatRig.IsShown(big));
        Assert.True(CombatRig.IsShown(small));
        Assert.Equal(80, big.Damage);
        Assert.Equal(10, small.Damage);
    }

    [Fact]
    public void Thrown_ball_that_beats_a_held_one_empties_the_opposing_hand()
    {
        var rig = new CombatRig();
        rig.Play();
        var held = rig.Hold(rig.Enemy, rig.Player, damage: 10);
        var thrown = rig.Throw(rig.Player, rig.Enemy, 25);

        rig.Meet(held, thrown);

        // The hand must let go of the beaten ball at once, as the fighter would otherwise go on
        // holding one that is bursting.
        Assert.Null(rig.Enemy.BallHolder.CurrentBall);
        Assert.True(CombatRig.IsExploding(held));
        // 25 - 10 = 15, the same subtraction as between two thrown balls.
        Assert.Equal(15, thrown.Damage);
    }

    [Fact]
    public void Held_ball_that_beats_a_thrown_one_shrinks_in_the_hand_and_inflates_on_from_there()
    {
        var rig = new CombatRig();
        rig.Play();
        var held = rig.Hold(rig.Enemy, rig.Player, damage: 60);
        var thrown = rig.Throw(rig.Player, rig.Enemy, 45);

        rig.Meet(thrown, held);
        // The shrinking needs frames to finish. Afterwards 60 - 45 = 15 is left, at scale 30.
        rig.Run(0.3f);

        Assert.True(CombatRig.IsExploding(thrown));
        Assert.Same(held, rig.Enemy.BallHolder.CurrentBall);
        Assert.Same(rig.Enemy.Hand, held.Transform.Parent);
        Assert.Equal(15, held.Damage);
        Assert.Equal(30f, held.Transform.LocalScale.X, 3);

        held.ChangeScale(10f, ref rig.Enemy.BallHolder.CurrentBall, null);
        // Inflating goes on from the shrunken 30 and not from the earlier 120: a rate of 10 per
        // second over one frame of 1/60 second adds about 0.17.
        Assert.Equal(30f + 10f * CombatRig.Frame, held.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Outside_play_balls_pass_through_fighters_and_each_other()
    {
        var rig = new CombatRig();
        // Play() is left out on purpose, and this line makes sure the rig does not start in play
        // by itself.
        Assert.NotEqual(State.Playing, rig.GameManager.ActiveState);
        var strong = rig.Throw(rig.Player, rig.Enemy, 50);
        var weak = rig.Throw(rig.Enemy, rig.Player, 30);
        var held = rig.Hold(rig.Enemy, rig.Player, damage: 5);

        rig.Hit(strong, rig.Enemy);
        rig.Meet(strong, weak);
        rig.Meet(held, strong);

        Assert.Equal(100, rig.Enemy.Health);
        Assert.Same(held, rig.Enemy.BallHolder.CurrentBall);
        // All three contacts would have burst or reduced a ball during play; here each ball stays
        // as it was.
        Assert.All([held, strong, weak], b => Assert.True(CombatRig.IsShown(b)));
        Assert.Equal(50, strong.Damage);
    }

    [Fact]
    public void Contacts_with_things_that_are_neither_fighters_nor_balls_are_ignored()
    {
        var rig = new CombatRig();
        rig.Play();
        var ball = rig.Throw(rig.Player, rig.Enemy, 50);
        var wall = rig.Scene.CreateObject("Wall").AddComponent<BoxCollider>();

        rig.Touch(ball.Trigger, wall);
        // The second contact is with the ball's own collider, which must not be taken for another
        // ball.
        rig.Touch(ball.Trigger, ball.GetComponent<Collider>()!);

        Assert.True(CombatRig.IsShown(ball));
        Assert.Equal(50, ball.Damage);
    }
}
