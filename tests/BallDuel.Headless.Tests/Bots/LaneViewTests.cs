using BallDuel.Content;
using BallDuel.Game;

namespace BallDuel.Headless.Tests;

public sealed class LaneViewTests
{
    [Fact]
    public void The_view_sees_the_level_and_every_ball_in_the_air_aimed_at_the_player_as_a_search_of_the_whole_scene_does()
    {
        var session = GameSession.Boot(new SessionOptions { Seed = 2 });
        var bot = new Bot(BotSkill.Find("novice")!, seed: 7);
        var everyBall = new List<Ball>();
        var players = new HashSet<Player>();
        var framesWithVolleys = 0;

        while (session.Elapsed < 150)
        {
            var playing = session.State == State.Playing;
            bot.Act(session.Scene, session.Input, playing);
            if (playing && bot.View.HasDuel)
            {
                var level = session.Scene.FindObjectOfType<LevelPrefab>();
                Assert.Same(level!.GetComponentInChildren<Player>(), bot.View.Player);
                players.Add(bot.View.Player!);
                everyBall.Clear();
                session.Scene.FindObjectsOfType(everyBall);
                var aimed = everyBall.Where(b => b.BallHolder == null && ReferenceEquals(b.Trigger.Target, bot.View.Player) && b.Trigger.IsActiveAndEnabled);
                Assert.Equal(aimed, bot.View.Incoming);
                if (bot.View.Incoming.Count > 1) framesWithVolleys++;
            }
            session.Step(1f / 60f);
        }

        // A level built anew, won or lost, has a player of its own that the view must follow.
        Assert.True(players.Count >= 2, "the duel never moved on to a new level");
        // Their order is what the bot's dodges draw their chances in, so it must be seen with several in the air.
        Assert.True(framesWithVolleys > 0, "never more than one enemy ball was in the air");
    }
}
