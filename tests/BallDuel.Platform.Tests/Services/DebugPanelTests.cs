/*
 * Checks the registry behind a debug panel: actions grouped by category, added one at a time with
 * Register or gathered from an object's methods with RegisterHolder, and run by category and name.
 * An unknown pair makes Invoke and Unregister return false, whereas registering a name twice in a
 * category throws. LevelOptions serves as the holder and records which of its methods ran.
 */
namespace BallDuel.Platform.Tests;

public sealed class DebugPanelTests
{
    /// <summary>
    /// Only public methods that return nothing and take no parameters count as actions, so the last
    /// two methods and the getter of Calls are left out. The order of declaration is part of what
    /// is tested, so moving a method changes the expected list.
    /// </summary>
    private sealed class LevelOptions
    {
        public List<string> Calls { get; } = new();

        public void ResetLevel() => Calls.Add(nameof(ResetLevel));

        public void GoToNextLevel() => Calls.Add(nameof(GoToNextLevel));

        public void GoToPreviousLevel() => Calls.Add(nameof(GoToPreviousLevel));

        public int NotAnAction() => 0;

        public void NotAnActionEither(int steps) => Calls.Add($"skip {steps}");
    }

    [Fact]
    public void Actions_are_listed_by_category_in_registration_order_and_invoked_by_name()
    {
        var panel = new DebugPanel();
        var calls = new List<string>();
        panel.Register("Levels", "ResetLevel", () => calls.Add("reset"));
        panel.Register("Cheats", "Money", () => calls.Add("money"));
        // Returning to a category after another was added must not move it: Levels keeps the place
        // of its first action.
        panel.Register("Levels", "GoToNextLevel", () => calls.Add("next"));

        Assert.Equal(["Levels", "Cheats"], panel.Categories.Select(c => c.Name));
        Assert.Equal(["ResetLevel", "GoToNextLevel"], panel.Categories[0].Actions.Select(a => a.Name));
        Assert.True(panel.Invoke("Levels", "GoToNextLevel"));
        // Money exists, but under Cheats; the name is looked up only within the category given.
        Assert.False(panel.Invoke("Levels", "Money"));
        Assert.False(panel.Invoke("Nope", "ResetLevel"));
        panel.Categories[1].Actions[0].Invoke();
        Assert.Equal(["next", "money"], calls);
    }

    [Fact]
    public void A_holders_public_actions_are_registered_under_its_category_in_declaration_order()
    {
        var panel = new DebugPanel();
        var holder = new LevelOptions();

        panel.RegisterHolder("Levels", holder);
        panel.Invoke("Levels", "GoToPreviousLevel");

        Assert.Equal(["ResetLevel", "GoToNextLevel", "GoToPreviousLevel"], panel.FindCategory("Levels")!.Actions.Select(a => a.Name));
        // A single call also shows that registering the holder did not run anything.
        Assert.Equal(["GoToPreviousLevel"], holder.Calls);
    }

    [Fact]
    public void A_second_action_of_the_same_name_is_refused_and_removal_empties_categories()
    {
        var panel = new DebugPanel();
        var changes = 0;
        panel.Changed += () => changes++;
        panel.Register("Levels", "ResetLevel", () => { });

        var e = Assert.Throws<InvalidOperationException>(() => panel.Register("Levels", "ResetLevel", () => { }));
        Assert.Contains("Levels/ResetLevel", e.Message);
        Assert.True(panel.Unregister("Levels", "ResetLevel"));
        Assert.False(panel.Unregister("Levels", "ResetLevel"));
        Assert.Empty(panel.Categories);
        // One change for the Register that worked and one for the Unregister that worked; the
        // refused duplicate and the second removal raise nothing.
        Assert.Equal(2, changes);
    }
}
