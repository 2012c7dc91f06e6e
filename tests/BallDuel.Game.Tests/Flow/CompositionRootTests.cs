/*
 * Checks the objects that start-up wires together and the debug actions that work on them. Each
 * test starts its own FlowScene and compares what the container resolves with what the scene, the
 * mediator or ServiceLocator holds. The locator is static, so another start-up running at the same
 * time could swap its contents; the tests that read it therefore sit in a collection with parallel
 * runs disabled.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class CompositionRootTests
{
    [Fact]
    public void Start_up_boots_into_the_first_level_with_one_level_creator()
    {
        var flow = new FlowScene().Start();

        Assert.Equal(State.Started, flow.GameManager.ActiveState);
        var creators = flow.Scene.Roots.Where(r => r.Name == "LevelCreator").ToList();
        var creator = Assert.Single(creators);
        // The creator found by name among the scene roots must be the very component the container
        // hands out, or levels would be built by an object the scene does not show.
        Assert.Same(flow.Container.Resolve<LevelCreator>(), creator.GetComponent<LevelCreator>());
        Assert.Equal("Level0", flow.CurrentLevel!.Name);
        Assert.Equal(0, flow.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Game_manager_is_initialised_once_and_ticked_every_frame()
    {
        var flow = new FlowScene().Start();
        var completes = 0;
        // Subscribed after start-up, so the count covers just the one press of W: zero would mean
        // the manager is not ticked, two that it is ticked twice.
        flow.GameManager.OnComplete += () => completes++;

        flow.Harness.PressKey(Key.W);

        Assert.Equal(1, completes);
        // A second initialisation would enter Started again and send another Start event.
        Assert.Equal(1, flow.Analytics.Events.Count(e => e.Status == ProgressionStatus.Start));
    }

    [Fact]
    public void Services_are_single_instances_shared_by_everyone()
    {
        var flow = new FlowScene().Start();
        var c = flow.Container;

        Assert.Same(flow.Config, c.Resolve<Config>());
        Assert.Same(flow.Mediator, c.Resolve<UIMediator>());
        Assert.Same(c.Resolve<SaveSystem>(), c.Resolve<SaveSystem>());
        Assert.Same(flow.Mediator.SaveSystem, c.Resolve<SaveSystem>());
        Assert.Same(flow.Mediator.Config, flow.Config);
        // Both registrations must lead to one object; otherwise the ticks would reach a manager
        // whose events nobody listens to.
        Assert.Same(c.Resolve<GameManager>(), c.Resolve<ITickable>());
        // States are the exception to sharing: each call to CreateState builds a new object.
        Assert.NotSame(c.Resolve<StateFactory>().CreateState(State.Playing), c.Resolve<StateFactory>().CreateState(State.Playing));
    }

    [Fact]
    public void State_factories_are_only_for_the_state_factory()
    {
        var flow = new FlowScene().Start();

        // The container refuses to hand out a state's factory directly, although it can build the
        // StateFactory that uses them.
        var e = Assert.ThrowsAny<InvalidOperationException>(() => flow.Container.Resolve<BootState.Factory>());
        Assert.Contains("Factory", e.Message, StringComparison.Ordinal);
    }
}

/// The locator is the one static the game keeps, so its readers run alone.
[CollectionDefinition(nameof(ServiceLocatorCollection), DisableParallelization = true)]
public sealed class ServiceLocatorCollection
{
}

[Collection(nameof(ServiceLocatorCollection))]
public sealed class ServiceLocatorTests
{
    [Fact]
    public void Locator_holds_the_objects_the_container_hands_out()
    {
        var flow = new FlowScene().Start();
        var c = flow.Container;

        // Identity matters more than equal content here, since a second SaveSystem would let
        // locator readers change other save data than the game's.
        Assert.Same(c.Resolve<SaveSystem>(), ServiceLocator.SaveSystem);
        Assert.Same(c.Resolve<LevelLauncher>(), ServiceLocator.LevelLauncher);
        Assert.Same(flow.Config, ServiceLocator.Config);
        Assert.Same(c.Resolve<GameManager>(), ServiceLocator.GameManager);
        Assert.Same(c.Resolve<LevelCreator>(), ServiceLocator.LevelCreator);
    }

    [Fact]
    public void Debug_panel_lists_the_three_level_actions_under_Levels()
    {
        var flow = new FlowScene().Start();

        var category = flow.DebugPanel.FindCategory("Levels");
        Assert.NotNull(category);
        Assert.Equal(["ResetLevel", "GoToNextLevel", "GoToPreviousLevel"], category.Actions.Select(a => a.Name));
    }

    [Fact]
    public void Debug_actions_rebuild_levels_as_the_launcher_does_without_saving_or_changing_state()
    {
        // With three levels index 1 is still an authored one, so the sort index equals the level
        // index and the level names can be predicted.
        var flow = new FlowScene(levels: 3).Start();
        flow.GameManager.Enter(State.Playing);
        var first = flow.CurrentLevel!;

        Assert.True(flow.DebugPanel.Invoke("Levels", "GoToNextLevel"));
        Assert.True(first.IsDestroyed);
        Assert.Equal(("Level1", 1, 1), (flow.CurrentLevel!.Name, flow.Data.LevelIndex, flow.Data.LevelSortIndex));

        var second = flow.CurrentLevel;
        flow.DebugPanel.Invoke("Levels", "ResetLevel");
        Assert.True(second.IsDestroyed);
        Assert.Equal("Level1", flow.CurrentLevel!.Name);

        flow.DebugPanel.Invoke("Levels", "GoToPreviousLevel");
        Assert.Equal(("Level0", 0), (flow.CurrentLevel!.Name, flow.Data.LevelIndex));
        var atZero = flow.CurrentLevel;
        flow.DebugPanel.Invoke("Levels", "GoToPreviousLevel");
        // There is nothing before index 0, so the level is kept as it is and not rebuilt.
        Assert.Same(atZero, flow.CurrentLevel);
        Assert.False(atZero.IsDestroyed);

        // The index moved from 0 to 1 and back in memory only; nothing reached the store.
        Assert.Equal(0, flow.Store.WriteCount);
        Assert.Equal(State.Playing, flow.GameManager.ActiveState);
    }
}
