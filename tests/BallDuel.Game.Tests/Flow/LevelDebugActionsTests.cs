/*
 * Drives the three level actions of the debug panel against a RealGame. The store's write count
 * and text, the analytics count and a counter on the manager's events are noted once play has
 * begun and compared again at the end, so the actions in between must leave them unchanged. The
 * local function Act runs one action and checks the rebuilt level; where a level must survive or
 * cannot be predicted, the panel is invoked directly.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The debug panel's level actions on the shipped scene. They read the launcher from the static
/// locator, so they run alone.
[Collection(nameof(ServiceLocatorCollection))]
public sealed class LevelDebugActionsTests
{
    [Fact]
    public void Level_actions_rebuild_levels_as_the_launcher_does_and_never_save_or_change_the_state()
    {
        var panel = new DebugPanel();
        using var run = new RealGame(data => data.IsTutorialComplete = true, debugPanel: panel);
        var levels = run.Config.LevelAssets.LevelPrefabs.Count;
        run.Harness.Step();
        run.Harness.Click("StartPlayButton");

        var category = panel.FindCategory("Levels");
        Assert.NotNull(category);
        Assert.Equal(["ResetLevel", "GoToNextLevel", "GoToPreviousLevel"], category.Actions.Select(a => a.Name));
        Assert.Same(run.Container.Resolve<LevelLauncher>(), ServiceLocator.LevelLauncher);

        var writes = run.Store.WriteCount;
        var stored = run.Stored;
        var analytics = run.Analytics.Events.Count;
        var raised = 0;
        void Count() => raised++;
        var gm = run.Gm;
        // One counter listens to all six events, so zero at the end means no state was announced.
        gm.OnBoot += Count;
        gm.OnStart += Count;
        gm.OnRestart += Count;
        gm.OnPlaying += Count;
        gm.OnComplete += Count;
        gm.OnFailed += Count;

        // Each action destroys the level at once and builds the chosen one with wired fighters.
        void Act(string action, int index, int sort)
        {
            var before = run.Level;
            Assert.True(panel.Invoke("Levels", action));
            Assert.True(before.IsDestroyed, $"{action} left the old level");
            // Inactive objects are searched too, so an old level that was merely hidden would be
            // found.
            var all = new List<LevelPrefab>();
            run.Scene.FindObjectsOfType(all, includeInactive: true);
            Assert.Single(all);
            Assert.Equal((index, sort), (run.Data.LevelIndex, run.Data.LevelSortIndex));
            // The sort index picks the template, while the level index counts progress; they agree
            // only as long as levels are authored.
            Assert.Equal(run.TemplateName(sort), run.Level.Name);
            run.AssertFightersWired();
        }

        Act("GoToNextLevel", 1, 1);
        Act("ResetLevel", 1, 1);
        Act("GoToPreviousLevel", 0, 0);

        var first = run.Level;
        // Act would fail here, because it expects the old level to be destroyed.
        Assert.True(panel.Invoke("Levels", "GoToPreviousLevel"));
        Assert.Same(first, run.Level);
        Assert.False(first.IsDestroyed);
        Assert.Equal((0, 0), (run.Data.LevelIndex, run.Data.LevelSortIndex));

        // Past the last authored level the next level is drawn; a reset keeps the drawn one.
        for (var i = 1; i < levels; i++) Act("GoToNextLevel", i, i);
        // The sort index is not known before the draw, so it is read afterwards and only its range
        // is checked.
        Assert.True(panel.Invoke("Levels", "GoToNextLevel"));
        var drawn = run.Data.LevelSortIndex;
        Assert.InRange(drawn, 0, levels - 1);
        // Repeated because a single new draw could land on the same level by chance.
        for (var i = 0; i < 4; i++) Act("ResetLevel", levels, drawn);

        // A few frames give late writes or events time to appear before the comparison.
        run.Harness.Step(3);
        Assert.Equal(writes, run.Store.WriteCount);
        Assert.Equal(stored, run.Stored);
        Assert.Equal(State.Playing, gm.ActiveState);
        Assert.Equal(0, raised);
        Assert.Equal(analytics, run.Analytics.Events.Count);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }
}
