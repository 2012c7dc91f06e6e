/*
 * Plays the shipped game and follows the coaching prompt from the start button to the first throw.
 * Prompts are read from Game.Coaching while the harness holds and releases the pointer. A second
 * run starts one level further on and expects no prompt.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The first level's coaching in the shipped scene.
public sealed class CoachingTests
{
    /// <summary>
    /// Projects a point three units along +z from the player onto the screen. It is worked out anew
    /// before each throw because the player may have moved.
    /// </summary>
    private static Vec2 AheadOf(RealGame run, Player player)
    {
        var screen = run.Scene.MainCamera!.WorldToScreenPoint(player.Transform.Position + new Vec3(0f, 0f, 3f));
        return new Vec2(screen.X, screen.Y);
    }

    [Fact]
    public void The_first_level_shows_hold_then_release_until_the_first_throw_and_not_again_in_that_level()
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        var coaching = run.Game.Coaching;
        var h = run.Harness;
        h.Step();
        Assert.False(coaching.IsShowing);
        h.Click("StartPlayButton");
        h.StepSeconds(3.0); // a player who waits to understand still sees it
        Assert.True(coaching.IsShowing);
        Assert.Equal(Coaching.HoldText, coaching.Prompt);

        var player = run.Level.GetComponentInChildren<Player>()!;
        h.PointerDown(AheadOf(run, player));
        run.StepUntil(() => coaching.Prompt == Coaching.ReleaseText, 3, "the release prompt");
        Assert.True(coaching.IsShowing);
        h.PointerUp();
        run.StepUntil(() => !coaching.IsShowing, 2, "the coaching fading out after the throw");

        // A second hold and release in the same level must not bring the prompt back.
        h.StepSeconds(1.0);
        h.PointerDown(AheadOf(run, player));
        h.StepSeconds(1.0);
        h.PointerUp();
        h.StepSeconds(1.0);
        Assert.False(coaching.IsShowing);
    }

    [Fact]
    public void The_second_level_is_not_coached()
    {
        using var run = new RealGame(d =>
        {
            d.IsTutorialComplete = true;
            // Level indices count from zero, so 1 is the second level.
            d.LevelIndex = 1;
            d.LevelSortIndex = 1;
        });
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        // Looks after each of 120 frames, so even a brief flash of the prompt fails.
        for (var i = 0; i < 120; i++)
        {
            h.Step();
            Assert.False(run.Game.Coaching.IsShowing);
        }
    }
}
