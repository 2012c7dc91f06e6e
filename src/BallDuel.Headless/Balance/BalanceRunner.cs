using System.Diagnostics;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// Plays the campaigns of a balance run side by side on every core, each game with its own scene,
/// store and services, and adds up what the bots met level by level.
public static class BalanceRunner
{
    /// <paramref name="levelDone"/> hears the bot's name each time one of its campaigns is through a level.
    public static BalanceResult Run(BalanceOptions options, Action<BotSkill>? levelDone = null)
    {
        var jobs = new List<(BotSkill Skill, int BotIndex, int Run)>();
        for (var b = 0; b < options.Bots.Count; b++)
            for (var r = 0; r < options.Runs; r++) jobs.Add((options.Bots[b], b, r));

        var played = new List<Attempt>[jobs.Count];
        var clock = Stopwatch.StartNew();
        long gameTicks = 0;
        var faults = 0;
        string? firstFault = null;
        // The speed per core divides by the cores that could be busy: no more than the threads, the
        // machine's cores or the campaigns.
        var cores = Math.Max(1, Math.Min(options.Threads, Math.Min(Environment.ProcessorCount, jobs.Count)));
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, index =>
        {
            var job = jobs[index];
            var mine = played[index] = [];
            // Every bot meets the same games: run r of each bot boots from the same seed.
            var session = GameSession.Open(new SessionOptions
            {
                Seed = unchecked(options.Seed + job.Run),
                RethrowExceptions = false,
                Log = entry => { if (entry.Level >= LogLevel.Error) Interlocked.Increment(ref faults); },
            });
            // Nobody sees a balance run's screen: the labels need not be laid out or turned to the viewer.
            session.Scene.Rendering.Drawn = false;
            session.BuildGame();
            var bot = new Bot(job.Skill, BotSeed(options.Seed, job.Run, job.BotIndex));
            try
            {
                new Campaign(session, bot, options.LastLevel).Play(attempt =>
                {
                    if (attempt.Level >= options.FirstLevel) mine.Add(attempt);
                    if (attempt.Won || attempt.Skipped) levelDone?.Invoke(job.Skill);
                });
            }
            catch (Exception e) when (e is CampaignStalledException or InvalidOperationException or ArgumentException)
            {
                // One stuck campaign costs its remaining levels, not the whole run; it is counted as a fault.
                Interlocked.Increment(ref faults);
                Interlocked.CompareExchange(ref firstFault, $"{job.Skill.Name} campaign {job.Run}: {e.Message}", null);
            }
            Interlocked.Add(ref gameTicks, TimeSpan.FromSeconds(session.Elapsed).Ticks);
        });

        // Added up in campaign order, so the figures do not depend on which thread finished first.
        var rows = new List<LevelStats>();
        for (var b = 0; b < options.Bots.Count; b++)
        {
            for (var level = options.FirstLevel; level <= options.LastLevel; level++)
            {
                var here = new List<Attempt>();
                for (var j = 0; j < jobs.Count; j++)
                    if (jobs[j].BotIndex == b) here.AddRange(played[j].Where(a => a.Level == level));
                rows.Add(LevelStats.Of(options.Bots[b].Name, level, here));
            }
        }
        return new BalanceResult(rows, clock.Elapsed.TotalSeconds, TimeSpan.FromTicks(gameTicks).TotalSeconds, cores, jobs.Count, faults, firstFault);
    }

    // Mixed by hand: HashCode is salted anew in every process, so a run's bots would differ from one
    // run of the command to the next with the same seed.
    private static int BotSeed(int seed, int run, int botIndex) => unchecked((seed * 397 + run) * 397 + botIndex);
}
