/*
 * Checks how damage is counted on a fighter cloned from a template into a fresh scene. Each test
 * builds its own fighter through Fighter, calls TakeDamage and reads back health, label and
 * counters. Two outcomes are told apart: a hit that leaves health above zero rewrites the label
 * and adds to Hits, while one that reaches zero or less adds to Died and hides the label's
 * container instead.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class HitableTests
{
    private static TestFighter Fighter(int health)
    {
        var scene = new Scene();
        var template = TestFighter.Create("Fighter", health);
        var fighter = scene.Instantiate(template.GameObject).GetComponent<TestFighter>()!;
        // Health is assigned on the clone itself, so the starting value does not rest on what
        // instantiation carries over.
        fighter.Health = health;
        return fighter;
    }

    [Fact]
    public void Hits_of_thirty_thirty_and_forty_count_down_the_label_then_kill_once()
    {
        var fighter = Fighter(100);

        fighter.TakeDamage(30);
        Assert.Equal("70", fighter.Label.Text);
        fighter.TakeDamage(30);
        Assert.Equal("40", fighter.Label.Text);
        Assert.Equal(2, fighter.Hits);
        fighter.TakeDamage(40);

        Assert.Equal(0, fighter.Health);
        Assert.Equal(1, fighter.Died);
        // The killing hit is not added to Hits, and the label keeps the 40 from before it.
        Assert.Equal(2, fighter.Hits);
        Assert.Equal("40", fighter.Label.Text);
        Assert.False(fighter.LabelContainer.ActiveSelf);
        Assert.True(fighter.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(10, 25, -15)]
    public void Hit_that_brings_health_to_zero_or_below_kills_and_hides_the_label(int health, int damage, int left)
    {
        var fighter = Fighter(health);

        fighter.TakeDamage(damage);

        Assert.Equal(left, fighter.Health);
        Assert.Equal(1, fighter.Died);
        Assert.Equal(0, fighter.Hits);
        // Health is not clamped (10 - 25 is stored as -15), yet the label still reads the starting
        // 10.
        Assert.Equal(health.ToString(System.Globalization.CultureInfo.InvariantCulture), fighter.Label.Text);
        Assert.False(fighter.LabelContainer.ActiveSelf);
    }

    [Fact]
    public void Hit_of_nothing_rewrites_the_label_and_counts_as_a_hit()
    {
        var fighter = Fighter(85);
        fighter.Label.Text = "stale";

        fighter.TakeDamage(0);

        Assert.Equal(85, fighter.Health);
        Assert.Equal("85", fighter.Label.Text);
        Assert.Equal(1, fighter.Hits);
    }

    [Fact]
    public void Hits_after_death_change_nothing_and_notify_nobody()
    {
        var fighter = Fighter(20);
        fighter.TakeDamage(20);
        // Shown again by hand, so that a second run of the death branch would be caught hiding it.
        fighter.LabelContainer.SetActive(true);

        fighter.TakeDamage(5);
        // Negative damage would lift health from 0 to 50 if a dead fighter still took hits.
        fighter.TakeDamage(-50);

        Assert.Equal(0, fighter.Health);
        Assert.Equal(1, fighter.Died);
        Assert.Equal(0, fighter.Hits);
        Assert.True(fighter.LabelContainer.ActiveSelf);
    }

    [Fact]
    public void Listeners_run_in_the_order_they_subscribed()
    {
        var fighter = Fighter(10);
        var order = new List<string>();
        fighter.OnDie += () => order.Add("a");
        fighter.OnDie += () => order.Add("b");

        fighter.TakeDamage(10);

        Assert.Equal(["a", "b"], order);
    }
}
