using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// A bot plays a new player's game from level 1 up to the last level asked for. A level it fails too
/// often is skipped with the developer win key, as a tester would, so the levels after it still get
/// played; a duel that drags on past its limit is ended with the developer loss key.
public sealed class Campaign
{
    /// Tries at one level before the bot gives up on it.
    public const int MaxAttempts = 12;

    /// Game seconds after which a duel counts as lost.
    public const double DuelLimitSeconds = 150;

    // A campaign that stops making progress for this long is broken, not hard.
    private const double StallSeconds = 900;
    private const float OneBallShare = 0.8f;

    private const float FrameTime = 1f / 60f;

    // A volley: what happens within one second, as many frames as that.
    private const int VolleyFrames = 60;
    private const float VolleyShare = 0.5f;

    private readonly GameSession _game;
    private readonly Bot _bot;
    private readonly int _lastLevel;
    private readonly ScriptedInput _input;

    // The player's health on each of the last second's frames, oldest at _volleyNext.
    private readonly int[] _volley = new int[VolleyFrames];
    private int _volleyNext;

    public Campaign(GameSession game, Bot bot, int lastLevel)
    {
        _game = game;
        _bot = bot;
        _lastLevel = lastLevel;
        _input = game.Input;
    }

    /// Plays to the end and hands every attempt to <paramref name="record"/> as it finishes.
    public void Play(Action<Attempt> record)
    {
        var scene = _game.Scene;
        var previous = _game.State;
        var attemptsHere = 0;
        var level = 0;
        double start = 0, lastProgress = 0, stepped = 0;
        int throwsAtStart = 0, startHealth = 1, healthBefore = 1;
        var skipping = false;
        Player? player = null;

        while (true)
        {
            var state = _game.State;
            var overtime = state == State.Playing && player != null && scene.Time.Elapsed - start > DuelLimitSeconds;
            if (overtime) _input.Frame.SetKey(Key.L, down: true, held: true);
            if (skipping) { _input.Frame.SetKey(Key.W, down: true, held: true); skipping = false; }
            _bot.Act(scene, _input, state == State.Playing);
            if (player != null)
            {
                healthBefore = player.Health;
                _volley[_volleyNext] = healthBefore;
                _volleyNext = (_volleyNext + 1) % VolleyFrames;
            }
            var threat = state == State.Playing ? _bot.View.LargestIncoming : 0;
            _game.Step(FrameTime);
            stepped += FrameTime;
            _input.Frame.SetKey(Key.L, down: false, held: false);
            _input.Frame.SetKey(Key.W, down: false, held: false);

            state = _game.State;
            if (state != previous)
            {
                if (state == State.Playing)
                {
                    level = _game.Progress.LevelIndex + 1;
                    start = scene.Time.Elapsed;
                    throwsAtStart = _bot.Throws;
                    player = scene.FindObjectOfType<Player>();
                    startHealth = Math.Max(1, player?.Health ?? 1);
                    healthBefore = startHealth;
                    Array.Fill(_volley, startHealth);
                }
                else if (previous == State.Playing && (state == State.Complete || state == State.Failed))
                {
                    var won = state == State.Complete;
                    attemptsHere++;
                    var left = Math.Max(0, player?.Health ?? 0);
                    // One ball did it when a ball in the air carried all the health that was left.
                    var oneBall = !won && !overtime && healthBefore >= OneBallShare * startHealth && threat >= healthBefore;
                    // Health only falls in a duel, so a second ago it was at its highest of that second.
                    var volley = !won && !overtime && _volley[_volleyNext] > VolleyShare * startHealth;
                    record(new Attempt(level, attemptsHere, won, scene.Time.Elapsed - start, _bot.Throws - throwsAtStart,
                        (double)left / startHealth, oneBall, Skipped: false, TimedOut: overtime, OneVolleyDeath: volley));
                    player = null;
                    lastProgress = stepped;
                    if (won)
                    {
                        attemptsHere = 0;
                        if (level >= _lastLevel) return;
                    }
                    else if (attemptsHere >= MaxAttempts)
                    {
                        record(new Attempt(level, attemptsHere, false, 0, 0, 0, false, Skipped: true));
                        attemptsHere = 0;
                        skipping = true;
                        if (level >= _lastLevel) return;
                    }
                }
                previous = state;
            }
            // Counted in frames stepped, not the game's clock, so a clock that stopped is caught too.
            if (stepped - lastProgress > StallSeconds)
                throw new CampaignStalledException($"the {_bot.Skill.Name} bot made no progress for {StallSeconds} s of play on level {level} (state {state}, game clock {scene.Time.Elapsed:0} s)");
        }
    }
}
