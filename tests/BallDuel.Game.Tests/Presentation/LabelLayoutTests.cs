/*
 * Plays seeded duels and checks, after each frame, where the numbers over the lane fall on the
 * screen. Boot starts a session at a chosen level from a record in memory, Duel drives the throws
 * and calls back after each step, and the tests do their checking in that callback. One test holds
 * the lane's texts against the fighters' health areas, the other holds ball numbers against each
 * other and the gates' labels. Both also count what they met and assert on the counts at the end,
 * so a duel with nothing on the screen can't pass.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class LabelLayoutTests
{
    private static GameSession Boot(int levelIndex, int seed)
    {
        var store = new MemoryPreferenceStore();
        // The level is chosen by storing a record before the boot, since the session takes its
        // progress from this store. Doubled braces in the interpolated string stand for single
        // ones in the JSON.
        store.SetString(SaveSystem.SaveKey,
            $"{{\"LevelIndex\":{levelIndex},\"LevelSortIndex\":{levelIndex},\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":4,\"HealthLevel\":6,\"IsTutorialComplete\":true}}");
        return GameSession.Boot(new SessionOptions { Seed = seed, Preferences = store });
    }

    // The health of each living fighter, number and bar together, on the screen.
    private static List<Rect> HealthAreas(GameSession session, Camera camera, float scale, HashSet<WorldText> labels)
    {
        var bars = new List<HealthBar>();
        session.Scene.FindObjectsOfType(bars);
        var areas = new List<Rect>();
        labels.Clear();
        foreach (var bar in bars)
        {
            // Added before the check below, so the caller can leave out the label of each bar
            // found, hidden ones too.
            labels.Add(bar.Label!);
            if (!bar.Label!.IsActiveAndEnabled) continue;
            Assert.True(LabelLayout.LabelRect(camera, bar.Label, scale, out var text));
            Assert.True(LabelLayout.BarRect(camera, bar, out var fill));
            // The smallest rectangle around both, so the gap between number and bar counts as
            // covered too. A number from (10, 50) to (40, 60) over a bar from (0, 40) to (60, 48)
            // gives (0, 40) to (60, 60).
            areas.Add(Rect.FromMinMax(Vec2.Min(text.Min, fill.Min), Vec2.Max(text.Max, fill.Max)));
        }
        return areas;
    }

    // Plays a duel of throws of different lengths at different places, calling back after every frame.
    private static void Duel(GameSession session, Action afterFrame)
    {
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"));
        var input = session.Input;
        // At most 14 throws of 150 frames, 2.5 s each or 35 s in all; both loops stop early once
        // the duel is decided.
        for (var i = 0; i < 14 && session.State == State.Playing; i++)
        {
            // The press moves across the screen with i % 4: x is 120, 220, 320, 420, then 120
            // again.
            input.Press(new Vec2(120f + 300f * (i % 4) / 3f, 300f));
            for (var f = 0; f < 150 && session.State == State.Playing; f++)
            {
                // The first four throws are let go at frames 40, 50, 60 and 120. These all come
                // before frame 150, so a hold outlasts the inner loop only when the duel ends
                // first.
                if (f == (i % 4 == 3 ? 120 : 40 + 10 * (i % 3))) input.Release(); // now and then a long hold, for a big ball in the hand
                session.Step(1f / 60f);
                afterFrame();
            }
            if (input.PointerHeld) input.Release();
        }
    }

    [Theory]
    [InlineData(2, false)]  // a spawn gate in the middle of the lane
    [InlineData(7, false)]  // a far spawn gate beside the enemy
    [InlineData(11, false)] // two spawn gates
    [InlineData(18, false)] // a narrow spawn gate right before the enemy
    [InlineData(11, true)]
    public void No_number_drawn_over_the_lane_ever_covers_a_fighters_health_and_the_players_own_ball_always_shows_its_number(int levelIndex, bool largerText)
    {
        using var session = Boot(levelIndex, seed: 5);
        session.Settings.SetLargerText(largerText);
        var camera = session.Scene.MainCamera!;
        var healthLabels = new HashSet<WorldText>();
        var busiest = 0;
        Duel(session, () =>
        {
            var textScale = session.Scene.Rendering.WorldTextScale;
            // Shows that the setting reached the renderer; without this the larger text case could
            // pass at normal size.
            Assert.Equal(largerText, textScale > 1f);
            var health = HealthAreas(session, camera, textScale, healthLabels);
            var shown = 0;
            foreach (var text in session.Scene.Rendering.Texts)
            {
                // Health labels are left out because each lies inside its own area and would count
                // as covering it. LabelRect comes last, so rect is set for whatever gets past this
                // line.
                if (!text.Shown || text.Text.Length == 0 || text.Color.A <= 0f || healthLabels.Contains(text) || !LabelLayout.LabelRect(camera, text, textScale, out var rect)) continue;
                shown++;
                foreach (var area in health)
                    Assert.False(LabelLayout.Overlap(area, rect, 0f), $"\"{text.Text}\" ({text.Name}) covers a health label at {session.Elapsed:0.00} s");
            }
            // The highest count in a single frame, not a total over the duel.
            busiest = Math.Max(busiest, shown);
            // The number of the ball the player is growing is what the player watches to let go in time.
            if (session.Player?.BallHolder.CurrentBall is { } held && held._damageText.IsActiveAndEnabled && held._damageText.Color.A > 0f)
                Assert.True(held._damageText.Shown, $"the player's own ball shows no number at {session.Elapsed:0.00} s");
        });
        Assert.True(busiest >= 6, $"the duel never got busy: {busiest} numbers at most");
    }

    [Fact]
    public void Ball_numbers_show_once_per_group_never_run_together_and_keep_off_the_gates_labels()
    {
        using var session = Boot(11, seed: 5);
        var camera = session.Scene.MainCamera!;
        var grouped = 0;
        var crossings = 0;
        var seen = 0;
        var balls = new List<Ball>();
        Duel(session, () =>
        {
            var shown = new List<(string Text, Rect Rect)>();
            balls.Clear();
            session.Scene.FindObjectsOfType(balls);
            var held = new List<(string Text, Rect Rect)>();
            var gates = new List<Gate>();
            session.Scene.FindObjectsOfType(gates);
            foreach (var ball in balls)
            {
                var label = ball._damageText;
                if (!label.IsActiveAndEnabled || label.Color.A <= 0f || !LabelLayout.LabelRect(camera, label, 1f, out var rect)) continue;
                // Active and opaque but not Shown means held back. The count grows on each frame,
                // so one ball can add to it many times.
                if (!label.Shown)
                {
                    grouped++;
                    held.Add((label.Text, rect));
                    continue;
                }
                // Comparing only with the numbers already accepted tests each pair once.
                foreach (var other in shown)
                {
                    // The next check would catch this pair too; this one comes first so that a
                    // failure names two equal numbers.
                    Assert.False(other.Text == label.Text && LabelLayout.Overlap(other.Rect, rect, 0f), $"two \"{label.Text}\" overlap at {session.Elapsed:0.00} s");
                    Assert.False(LabelLayout.Overlap(other.Rect, rect, 0f), $"\"{label.Text}\" runs into \"{other.Text}\" at {session.Elapsed:0.00} s");
                }
                shown.Add((label.Text, rect));
                seen++;
                foreach (var gate in gates)
                {
                    if (LabelLayout.LabelRect(camera, gate._text, 1f, out var sign) && LabelLayout.Overlap(sign, rect, 0f)) crossings++;
                }
            }
            // Runs after the loop over the balls, since the number showing in a held one's place
            // may belong to a later ball.
            foreach (var back in held)
                Assert.True(shown.Exists(n => LabelLayout.Overlap(n.Rect, back.Rect, back.Rect.Height)), $"\"{back.Text}\" is held back with no number showing in its place at {session.Elapsed:0.00} s");
        });
        Assert.True(grouped > 0, "no copies ever met at one spot");
        // Where a gate stands among crowded balls there may be no room left; that stays the exception.
        Assert.True(crossings * 20 < seen, $"ball numbers lay on a gate's label {crossings} times in {seen}");
    }
}
