/*
 * Lets a bot play a new record through level 1 and on to the start of level 2, using only the
 * session's input. The loop lets the bot act, steps one frame and then notes the state, so the
 * assertions can check both the path through the states and the money paid on the way.
 */
using BallDuel.Content;
using BallDuel.Game;

namespace BallDuel.Headless.Tests;

public sealed class BotTests
{
    [Theory]
    [InlineData("average")]
    [InlineData("expert")]
    [InlineData("planner")]
    public void A_bot_on_a_new_record_wins_level_1_and_its_NEXT_click_pays_and_builds_level_2(string skill)
    {
        var session = GameSession.Boot(new SessionOptions { Seed = 3 });
        var bot = new Bot(BotSkill.Find(skill)!, seed: 5);
        var seen = new List<State>();
        var moneyAtComplete = -1;

        // A new player needs longer than a duel's worth of game time only if something is broken.
        while (session.Elapsed < 240 && !(session.State == State.Started && session.Progress.LevelIndex == 1))
        {
            bot.Act(session.Scene, session.Input, session.State == State.Playing);
            session.Step(1f / 60f);
            // A state is noted only when it changes, so the list holds the order of states and not
            // one entry per frame. A lost duel would show up as an extra entry.
            if (seen.Count == 0 || seen[^1] != session.State) seen.Add(session.State);
            // The money is taken on the first frame of Complete, before NEXT is clicked, so the
            // reward can be checked as a difference. The -1 marks that it has not been taken yet.
            if (session.State == State.Complete && moneyAtComplete < 0) moneyAtComplete = session.Progress.Money;
        }

        Assert.Equal([State.Started, State.Playing, State.Complete, State.Started], seen);
        Assert.Equal(1, session.Progress.LevelIndex);
        var config = session.Game.Config;
        // The expected reward is the base sum per level plus the income level times its increase,
        // both read from the game's config so that retuning it does not break the test.
        Assert.Equal(moneyAtComplete + config.MoneyPerLevel + session.Progress.MoneyIncomeLevel * config.MoneyIncreasePerIncomeUpgrade, session.Progress.Money);
        Assert.True(bot.Throws >= 1);
        Assert.True(session.Progress.IsTutorialComplete, "the bot ended the tutorial by buying an upgrade");
    }
}
