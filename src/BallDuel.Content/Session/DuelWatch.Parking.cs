using BallDuel.Game;

namespace BallDuel.Content;

// Games parked at frames of the kept duel. A game only steps forward, so a seek back starts from one that
// stands at or before the frame sought, and steps at most a spacing's frames. One game follows the live
// one on a worker and waits at each PLAY, so watching opens at once; while watching, more are booted on
// workers and stepped to a frame every spacing, and a game left behind by a seek stays parked where it
// stands. Leaving keeps the one at PLAY for the next time and lets go of the rest.
public sealed partial class DuelWatch
{
    // Twenty seconds at 60 frames a second: the most a seek steps once the games are parked.
    private const int MinSpacing = 1200;

    // Games parked at most while watching, the one shown among them; a longer duel spaces them wider.
    private const int MaxParked = 10;

    private const int MaxBuildsAtOnce = 3;

    private readonly List<WatchShadow> _parked = new();
    private readonly List<(int At, Task<WatchShadow> Game)> _builds = new();
    private Task<WatchShadow>? _spare;
    private CancellationTokenSource _cancel = new();

    /// Games parked at frames of the duel now, the one shown among them, and those still being made.
    public int ParkedGames => _parked.Count + (_shown != null ? 1 : 0);

    public int ParkingGames => _builds.Count;

    /// Waits until the games being made for watching are parked (a benchmark's or a test's wait).
    public void WaitForParking()
    {
        while (_builds.Count > 0)
        {
            _builds[0].Game.Wait();
            Park();
        }
        _spare?.Wait();
    }

    // The frames between parked games.
    private int Spacing => Math.Max(MinSpacing, (FrameCount + MaxParked - 2) / (MaxParked - 1));

    private WatchStart Start() => _start!;

    // At a PLAY: the follower steps on to it from the last PLAY (or boots, the first time) on a worker.
    private void FollowToPlay()
    {
        Release();
        var previous = _spare;
        var frames = _log.View();
        var start = Start();
        var at = _playAt;
        _spare = Task.Run(() =>
        {
            var game = previous?.Result ?? WatchShadow.Boot(frames, start);
            game.Extend(frames);
            game.StepTo(at);
            return game;
        });
    }

    // The game at PLAY: the follower, or one booted now when it was lost.
    private WatchShadow TakeSpare()
    {
        WatchShadow? game = null;
        if (_spare != null)
        {
            try
            {
                game = _spare.Result;
            }
            catch (AggregateException)
            {
                // A follower that failed is booted again below.
            }
            _spare = null;
        }
        if (game == null || game.Stepped > _playAt)
        {
            game?.Dispose();
            game = WatchShadow.Boot(_log.View(), Start());
        }
        game.Extend(_log.View()); // it was made when the duel began: the duel's frames are read from here on
        game.StepTo(_playAt);
        return game;
    }

    // Leaving: the game parked at PLAY waits for the next time; the others go.
    private void KeepSpare()
    {
        Collect();
        WatchShadow? atPlay = null;
        foreach (var game in _parked)
        {
            if (game.Stepped == _playAt && atPlay == null) atPlay = game;
            else game.Dispose();
        }
        _parked.Clear();
        CancelBuilds();
        if (atPlay != null)
        {
            _spare = Task.FromResult(atPlay);
            return;
        }
        var frames = _log.View();
        var start = Start();
        var at = _playAt;
        _spare = Task.Run(() =>
        {
            var game = WatchShadow.Boot(frames, start);
            game.StepTo(at);
            return game;
        });
    }

    // Starts making a game for every spacing of the duel where none stands, a few at a time, and lets go
    // of games that stand in a spacing another holds when there are more than the most kept.
    private void Park()
    {
        Collect();
        var spacing = Spacing;
        var stops = FrameCount / spacing + 1;
        for (var i = 0; i < stops && _builds.Count < MaxBuildsAtOnce; i++)
        {
            var at = _playAt + i * spacing;
            if (Holds(at, spacing)) continue;
            var frames = _log.View();
            var start = Start();
            var cancel = _cancel.Token;
            _builds.Add((at, Task.Run(() =>
            {
                var game = WatchShadow.Boot(frames, start);
                game.StepTo(at, cancel);
                return game;
            })));
        }
        while (ParkedGames > MaxParked && Crowded(spacing) is { } spare)
        {
            _parked.Remove(spare);
            spare.Dispose();
        }
    }

    // Whether a game stands (or is being made) in the spacing from the frame <paramref name="at"/>.
    private bool Holds(int at, int spacing)
    {
        if (_shown != null && _shown.Stepped >= at && _shown.Stepped < at + spacing) return true;
        foreach (var game in _parked)
        {
            if (game.Stepped >= at && game.Stepped < at + spacing) return true;
        }
        foreach (var (building, _) in _builds)
        {
            if (building >= at && building < at + spacing) return true;
        }
        return false;
    }

    // A parked game in a spacing another game also stands in.
    private WatchShadow? Crowded(int spacing)
    {
        foreach (var game in _parked)
        {
            var slot = (game.Stepped - _playAt) / spacing;
            foreach (var other in _parked)
            {
                if (other != game && (other.Stepped - _playAt) / spacing == slot && other.Stepped <= game.Stepped) return game;
            }
            if (_shown != null && (_shown.Stepped - _playAt) / spacing == slot) return game;
        }
        return _parked.Count > 0 ? _parked[^1] : null;
    }

    // The game to step to <paramref name="target"/> from: the one standing nearest before it. With none
    // (the games are still being made), one is booted now.
    private WatchShadow Nearest(int target)
    {
        Collect();
        var best = _shown != null && _shown.Stepped <= target ? _shown : null;
        foreach (var game in _parked)
        {
            if (game.Stepped <= target && (best == null || game.Stepped > best.Stepped)) best = game;
        }
        if (best != null) return best;
        // A game being made for a frame at or before the target is ready sooner than a fresh boot.
        for (var i = 0; i < _builds.Count; i++)
        {
            var (at, build) = _builds[i];
            if (at > target) continue;
            _builds.RemoveAt(i);
            var made = build.Result;
            _parked.Add(made);
            return made;
        }
        var booted = WatchShadow.Boot(_log.View(), Start());
        _parked.Add(booted);
        return booted;
    }

    // Games finished on the workers join the parked ones.
    private void Collect()
    {
        for (var i = _builds.Count - 1; i >= 0; i--)
        {
            var build = _builds[i].Game;
            if (!build.IsCompleted) continue;
            _builds.RemoveAt(i);
            if (build.IsCompletedSuccessfully) _parked.Add(build.Result);
        }
    }

    // Games still being made are stopped and let go of when they finish.
    private void CancelBuilds()
    {
        _cancel.Cancel();
        foreach (var (_, build) in _builds) build.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _builds.Clear();
        _cancel.Dispose();
        _cancel = new CancellationTokenSource();
    }

    // Lets go of every game, the follower too, once it has finished.
    private void ReleaseAll()
    {
        Release();
        _spare?.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _spare = null;
    }

    // A new duel: what was parked for the last one goes.
    private void Release()
    {
        foreach (var game in _parked) game.Dispose();
        _parked.Clear();
        CancelBuilds();
    }
}
