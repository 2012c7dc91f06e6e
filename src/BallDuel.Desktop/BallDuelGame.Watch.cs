using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Desktop;

// Watching the duel just played: the watched game is drawn in place of the live one, which is not stepped
// meanwhile, so leaving finds it as it stood; the watched game runs on by the window's own frame time.
public sealed partial class BallDuelGame
{
    // How far the arrow keys seek.
    private const float SeekKeySeconds = 2f;

    // The scene on screen: the watched duel's while watching, else the live game's.
    private Scene ShownScene => _host.Watch.Watched?.Scene ?? _host.Scene;

    /// Steps the watch screen instead of the game while a duel is watched; false when none is.
    private bool StepWatch(float measured)
    {
        var watch = _host.Watch;
        if (!watch.IsWatching) return false;
        WatchKeys(watch);
        if (watch.IsWatching) watch.Advance(measured);
        return true;
    }

    // The watch screen's keys: space pauses and resumes, 1 to 4 pick a speed, the arrows seek, S saves, Esc leaves.
    private void WatchKeys(DuelWatch watch)
    {
        if (_input.Pressed(Key.Escape))
        {
            watch.Close();
            return;
        }
        if (_input.Pressed(Key.Space)) watch.Paused = !watch.Paused;
        for (var i = 0; i < DuelWatch.Speeds.Length; i++)
        {
            if (_input.Pressed(Key.Alpha1 + i)) watch.Speed = DuelWatch.Speeds[i];
        }
        var step = (int)(SeekKeySeconds / (_host.Options.FixedDeltaTime ?? 1f / 60f));
        if (_input.Pressed(Key.LeftArrow)) watch.Seek(watch.Frame - step);
        if (_input.Pressed(Key.RightArrow)) watch.Seek(watch.Frame + step);
        if (_input.Pressed(Key.S)) _host.Scene.Log.Info(watch.Save());
    }
}
