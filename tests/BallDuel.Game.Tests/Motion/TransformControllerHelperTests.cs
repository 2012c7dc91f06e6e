/*
 * Checks that animator states hooked with a TransformControllerHelper hold a fighter in place:
 * entering one clears the mover's CanMove and leaving one sets it again. Tests switch states by
 * hand on a fighter from Walker and read the flag or the position.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class TransformControllerHelperTests
{
    /// <summary>
    /// Hooks one state on each of two layers, so that both can play at once. Mover and driver share
    /// one Config, set before the first step.
    /// </summary>
    private static (Scene Scene, TestFighter Fighter) Walker()
    {
        var scene = new Scene();
        var template = AnimatedFighter.Create("Player", walks: true);
        var fighter = scene.Instantiate(template.GameObject).GetComponent<TestFighter>()!;
        var config = new Config();
        fighter.Mover().Config = config;
        fighter.Driver().Config = config;
        var animator = fighter.Animator();
        animator.AttachHook(0, AnimatedFighter.Throwing, new TransformControllerHelper());
        animator.AttachHook(1, AnimatedFighter.Holding, new TransformControllerHelper());
        scene.Step(0.02f);
        return (scene, fighter);
    }

    [Fact]
    public void Fighter_stands_while_a_hooked_state_plays_and_walks_once_it_ends()
    {
        var (scene, fighter) = Walker();
        var mover = fighter.Mover();
        mover.TargetPosition = new Vec3(2f, 0f, 0f);

        fighter.Animator().EnterState(0, AnimatedFighter.Throwing);
        scene.Step(0.1f);
        Assert.False(mover.CanMove);
        Assert.Equal(0f, fighter.Transform.Position.X);

        fighter.Animator().EnterState(0, AnimatedFighter.Walk);
        scene.Step(0.1f);
        Assert.True(mover.CanMove);
        Assert.True(fighter.Transform.Position.X > 0f);
    }

    /// <summary>
    /// CanMove is a plain flag, not a count of playing states: the exit from Holding on layer 1
    /// sets it to true although Throwing on layer 0 had cleared it and goes on.
    /// </summary>
    [Fact]
    public void Leaving_any_hooked_state_allows_walking_though_another_still_plays()
    {
        var (_, fighter) = Walker();
        var animator = fighter.Animator();

        animator.EnterState(0, AnimatedFighter.Throwing);
        animator.EnterState(1, AnimatedFighter.Holding);
        animator.EnterState(1, "Empty");

        Assert.True(fighter.Mover().CanMove);
        Assert.True(animator.IsInState(0, AnimatedFighter.Throwing));
    }
}
