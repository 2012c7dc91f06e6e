/*
 * Checks the texts that tell a player where they stand: the level number, the reason for a loss,
 * the end of the authored levels and the first-run caption. Boot writes a save into a preference
 * store and starts a session from it, so a test picks its level by index; Tap and StepUntil then
 * move the session on in frames of a sixtieth of a second. Developer keys end the levels, except
 * where the loss test sends a real ball at the player.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class WhereThePlayerIsTests
{
    private static GameSession Boot(int levelIndex, bool tutorialDone = true, MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        // Written before the session boots, so that it starts from this save, and over any save
        // already in a store passed in. The sort index wraps at 20: level index 26 gives 6.
        // Doubled braces stand for single ones in an interpolated string.
        store.SetString(SaveSystem.SaveKey,
            $"{{\"LevelIndex\":{levelIndex},\"LevelSortIndex\":{levelIndex % 20},\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":{(tutorialDone ? "true" : "false")}}}");
        return GameSession.Boot(new SessionOptions { Seed = 4, Preferences = store });
    }

    private static void Tap(GameSession session, Key key)
    {
        session.Input.KeyDown(key);
        session.Step(1f / 60f);
        session.Input.KeyUp(key);
        session.Step(1f / 60f);
    }

    private static void StepUntil(GameSession session, Func<bool> done, string what)
    {
        // Gives up after 1200 frames, 20 seconds of game time. The condition is checked before
        // each step, so one that already holds costs no frame.
        for (var i = 0; i < 1200 && !done(); i++) session.Step(1f / 60f);
        Assert.True(done(), what);
    }

    [Fact]
    public void The_level_number_shows_on_the_menu_and_in_play_and_moves_on_with_the_next_level()
    {
        using var session = Boot(levelIndex: 2);
        var label = session.Game.Interface.LevelNumber;
        session.StepSeconds(0.5);
        Assert.Equal("LEVEL 3", label.Value);
        Assert.True(label.IsActiveAndEnabled);

        Assert.True(session.Click("StartPlayButton"));
        session.StepSeconds(0.5);
        Assert.True(label.IsActiveAndEnabled);
        Assert.Equal("LEVEL 3", label.Value);

        Tap(session, Key.W); // the win saves the next index at once; the label keeps the level just won
        StepUntil(session, () => session.FindButton("NextLevelButton") is { AcceptsClicks: true }, "no NEXT to click");
        Assert.Equal("LEVEL 3", label.Value);
        Assert.True(session.Click("NextLevelButton"));
        Assert.Equal("LEVEL 4", label.Value);
    }

    [Fact]
    public void Random_levels_past_the_authored_ones_keep_counting()
    {
        using var session = Boot(levelIndex: 26);
        session.StepSeconds(0.2);
        Assert.Equal("LEVEL 27", session.Game.Interface.LevelNumber.Value);
    }

    /// <summary>
    /// How the player is beaten in the loss test: by a copied ball, by one at the damage cap, by
    /// one above the cap, by an ordinary one, or by the L key with no ball thrown.
    /// </summary>
    public enum Killer { Copy, FullGrown, GateMade, Plain, DeveloperKey }

    [Theory]
    [InlineData(Killer.Copy, LossHint.VolleyText)]
    [InlineData(Killer.FullGrown, LossHint.GrownText)]
    [InlineData(Killer.GateMade, LossHint.GateMadeText)]
    [InlineData(Killer.Plain, LossHint.GeneralText)]
    [InlineData(Killer.DeveloperKey, LossHint.GeneralText)]
    public void The_failed_popup_names_what_won_the_duel(Killer killer, string hint)
    {
        using var session = Boot(levelIndex: 7);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"));
        session.StepSeconds(0.3);
        var player = session.Player!;
        var cap = session.Game.Config.MaxDamageToExplodeBall;
        if (killer == Killer.DeveloperKey)
        {
            session.Input.KeyDown(Key.L);
            session.Step(1f / 60f);
            session.Input.KeyUp(Key.L);
        }
        else
        {
            // Damage at the cap is to be read as full grown, and three times the cap as made by a
            // gate. Copy and Plain share 40, so only the copying below tells them apart.
            var damage = killer switch { Killer.FullGrown => cap, Killer.GateMade => cap * 3, _ => 40 };
            var spawner = session.Scene.FindObjectOfType<BallSpawner>()!;
            var ball = spawner.GetBall(session.Enemy!.BallHolder.Transform, player);
            // Freed from the enemy's holder first, so that its place no longer follows the holder.
            // It then starts 1.5 from the player along Z and closes at 8 a second, a flight of
            // under 0.2 seconds.
            ball.Transform.SetParent(null, worldPositionStays: true);
            ball.Transform.Position = player.Transform.Position + new Vec3(0f, 1f, 1.5f);
            ball.Transform.LocalScale = new Vec3(Ball.ScaleForDamage(damage, session.Game.Config.MultiplyerPerOneScale));
            ball.Damage = damage;
            ball.Rigidbody.IsKinematic = false;
            var velocity = new Vec3(0f, 0f, -8f);
            ball.Rigidbody.Velocity = velocity;
            if (killer == Killer.Copy)
            {
                var copy = spawner.CopyBall(velocity, ball);
                copy.SpawnGate = session.Scene.FindObjectOfType<Gate>();
                // With the original switched off, the copy is the one left to hit, so the hint has
                // to come from the copy.
                ball.GameObject.SetActive(false);
            }
            // Leaves the player so weak that even a ball of 40 damage ends the level.
            player.Health = 1;
        }
        StepUntil(session, () => session.State == State.Failed, "the player never fell");

        Assert.Equal(hint, session.Game.Interface.LossHint.Value);
    }

    [Fact]
    public void Beating_the_last_authored_level_says_so_once_and_remembers_it_apart_from_the_progress()
    {
        var store = new MemoryPreferenceStore();
        using (var session = Boot(levelIndex: 19, store: store))
        {
            var banner = session.Game.Interface.CampaignEndBanner;
            session.StepSeconds(0.5);
            Assert.True(session.Click("StartPlayButton"));
            Tap(session, Key.W);
            StepUntil(session, () => session.FindButton("NextLevelButton") != null, "no win popup");
            Assert.True(banner.ActiveInHierarchy);
            Assert.True(store.HasKey(CampaignEnd.ShownKey));
            // The mark has a key of its own outside the saved progress, so winding the progress
            // back below leaves it set.
            Assert.DoesNotContain(CampaignEnd.ShownKey, store.GetString(SaveSystem.SaveKey));
            StepUntil(session, () => session.FindButton("NextLevelButton") is { AcceptsClicks: true }, "NEXT never took clicks");
            Assert.True(session.Click("NextLevelButton"));
            Assert.False(banner.ActiveInHierarchy);
        }

        // The same win again (the debug panel can bring the level back) is an ordinary win.
        store.SetString(SaveSystem.SaveKey, store.GetString(SaveSystem.SaveKey).Replace("\"LevelIndex\":20", "\"LevelIndex\":19"));
        // Booted directly, because the Boot helper would write a fresh save over the one just
        // changed.
        using var again = GameSession.Boot(new SessionOptions { Seed = 4, Preferences = store });
        again.StepSeconds(0.5);
        Assert.True(again.Click("StartPlayButton"));
        Tap(again, Key.W);
        StepUntil(again, () => again.FindButton("NextLevelButton") != null, "no win popup");
        Assert.False(again.Game.Interface.CampaignEndBanner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(18)]
    public void An_earlier_level_won_shows_no_end_of_the_levels(int levelIndex)
    {
        // Index 18 is the level just before the last authored one, 19, so an end announced one
        // level early would be caught.
        using var session = Boot(levelIndex);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"));
        Tap(session, Key.W);
        StepUntil(session, () => session.FindButton("NextLevelButton") != null, "no win popup");
        Assert.False(session.Game.Interface.CampaignEndBanner.ActiveInHierarchy);
    }

    [Fact]
    public void The_first_run_caption_shows_with_the_tapping_hand_and_goes_with_it()
    {
        using var session = Boot(levelIndex: 0, tutorialDone: false);
        var caption = session.Game.Interface.TutorialCaption;
        session.StepSeconds(0.5);
        Assert.True(caption.IsActiveAndEnabled);
        Assert.Equal(TutorialCaption.Words, caption.Value);
        // Until the upgrade is pressed there is no play button to find; pressing it both ends the
        // caption and brings that button in.
        Assert.Null(session.FindButton("StartPlayButton"));

        Assert.True(session.Click("HealthUpgrade"));
        session.StepSeconds(0.1);
        Assert.False(caption.IsActiveAndEnabled);
        Assert.NotNull(session.FindButton("StartPlayButton"));
    }
}
