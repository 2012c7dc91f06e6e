/*
 * Checks which level the launcher picks: LevelIndex counts the player's progress, and
 * LevelSortIndex names the entry in the level list that is built. Below the number of levels the
 * two agree; from there on the entry is drawn at random. Tests set the live save data directly,
 * call the launcher and read both numbers back. The flow has three levels, so index 3 is the first
 * one past the end.
 */
namespace BallDuel.Game.Tests;

public sealed class LevelLauncherTests
{
    private readonly FlowScene _flow = new FlowScene(levels: 3).Start();

    private SaveData Data => _flow.Data;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Authored_levels_are_played_in_list_order(int levelIndex, int sortIndex)
    {
        Data.LevelIndex = levelIndex;
        _flow.Launcher.StartLevel();
        Assert.Equal(sortIndex, Data.LevelSortIndex);
    }

    [Fact]
    public void Past_the_last_level_every_start_draws_a_level_among_all()
    {
        Data.LevelIndex = 3;
        var seen = new HashSet<int>();
        // With even draws, the chance that 60 of them miss one of three levels is about 8 in 100
        // billion, so seeing all three is a steady check.
        for (var i = 0; i < 60; i++)
        {
            _flow.Launcher.StartLevel();
            Assert.InRange(Data.LevelSortIndex, 0, 2);
            seen.Add(Data.LevelSortIndex);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(3, Data.LevelIndex);
    }

    [Fact]
    public void The_draw_comes_from_the_scene_random_source_so_a_seed_replays()
    {
        // Builds a fresh flow for each call, so both runs start from the same point of the random
        // sequence. Index 9 is past the five levels, which makes each start draw.
        static List<int> Draws(int seed)
        {
            var flow = new FlowScene(levels: 5, seed: seed).Start();
            flow.Data.LevelIndex = 9;
            var draws = new List<int>();
            for (var i = 0; i < 12; i++)
            {
                flow.Launcher.StartLevel();
                draws.Add(flow.Data.LevelSortIndex);
            }
            return draws;
        }

        Assert.Equal(Draws(7), Draws(7));
    }

    [Fact]
    public void Restarting_past_the_last_level_keeps_the_drawn_level()
    {
        Data.LevelIndex = 5;
        _flow.Launcher.StartLevel();
        var drawn = Data.LevelSortIndex;

        // Restart builds from the LevelSortIndex already held and draws nothing, so a player who
        // loses meets the same level again.
        for (var i = 0; i < 20; i++) _flow.Launcher.RestartLevel();

        Assert.Equal(drawn, Data.LevelSortIndex);
    }

    [Fact]
    public void Next_level_from_the_last_authored_one_moves_to_a_drawn_level()
    {
        Data.LevelIndex = 2;
        _flow.Launcher.StartLevel();

        _flow.Launcher.NextLevel();

        Assert.Equal(3, Data.LevelIndex);
        Assert.InRange(Data.LevelSortIndex, 0, 2);
    }

    [Fact]
    public void Previous_level_steps_back_and_at_zero_does_nothing()
    {
        Data.LevelIndex = 2;
        _flow.Launcher.PreviousLevel();
        Assert.Equal((1, 1), (Data.LevelIndex, Data.LevelSortIndex));

        // The step back above left both numbers at 1, so both are reset to test the lower end.
        Data.LevelIndex = 0;
        Data.LevelSortIndex = 0;
        _flow.Launcher.PreviousLevel();
        Assert.Equal((0, 0), (Data.LevelIndex, Data.LevelSortIndex));
    }

    [Fact]
    public void Launcher_operations_save_nothing_and_raise_no_event()
    {
        var raised = 0;
        // Subscribed after the flow has started, so the start made during setup isn't counted. The
        // launcher only changes the data and the scene, and whoever calls it has to save and
        // announce the level.
        _flow.GameManager.OnStart += () => raised++;
        Data.LevelIndex = 1;

        _flow.Launcher.StartLevel();
        _flow.Launcher.NextLevel();
        _flow.Launcher.PreviousLevel();
        _flow.Launcher.RestartLevel();

        Assert.Equal(0, _flow.Store.WriteCount);
        Assert.Equal(0, raised);
        Assert.Equal(State.Started, _flow.GameManager.ActiveState);
    }
}
