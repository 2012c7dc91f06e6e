/*
 * Checks that a finished duel can be watched again frame by frame, sought, played at a speed and
 * saved as a replay, all without touching the live game. WatchedDuel plays a seeded duel and keeps
 * a text picture of each frame; the tests open its watch, move it with Seek or Advance, and
 * compare the watched game's pictures and state digest with what was played. The saving tests
 * write to a temporary folder that is deleted even when an assertion fails.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class DuelWatchTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void Watched_frame_by_frame_the_duel_shows_what_was_played(int seed, bool lose)
    {
        var duel = WatchedDuel.Play(seed, throws: lose ? 6 : 14, lose: lose);
        var watch = duel.Watch;
        Assert.Equal(lose ? State.Failed : State.Complete, duel.Live.State);
        Assert.True(watch.CanWatch);
        // These two checks keep the comparison from passing on a dull duel: there must be repeated
        // hits and at least five balls at once before matching frames mean much.
        Assert.True(watch.HitFrames.Count >= 2, $"only {watch.HitFrames.Count} hits");
        Assert.True(duel.MostBalls() >= 5, "no gate copied a ball");

        watch.Open();
        Assert.True(watch.IsWatching);
        Assert.Equal(0, watch.Frame);
        // Frame 0 is pictured before the loop, so an index in the list is also a frame number and
        // the list ends up with FrameCount + 1 entries.
        var shown = new List<string> { WatchedDuel.Picture(watch.Watched!) };
        while (watch.Frame < watch.FrameCount)
        {
            watch.Seek(watch.Frame + 1);
            shown.Add(WatchedDuel.Picture(watch.Watched!));
        }

        Assert.Equal(duel.Frames.Count, shown.Count);
        // Comparing one frame at a time names the first frame that differs, which is where to
        // start looking for a lost input or a stray random draw.
        for (var i = 0; i < shown.Count; i++) Assert.True(duel.Frames[i] == shown[i], $"frame {i}: played {duel.Frames[i]}, watched {shown[i]}");
        Assert.Equal(watch.EndDigest, watch.Watched!.StateDigest());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seek_back_or_ahead_shows_the_frame_as_it_was_played(bool parked)
    {
        // Long enough for games parked past PLAY: sought from them, or from whatever stands while they are made.
        var duel = WatchedDuel.Play(3, throws: 6, lose: true, record: WatchedDuel.Sturdy, standSeconds: 40);
        var watch = duel.Watch;
        watch.Open();
        // One row seeks only once the parked games are ready, the other straight after opening.
        // Both must show the same frames, so parking may change how fast a seek is but not what it
        // shows.
        if (parked) watch.WaitForParking();
        var last = watch.FrameCount;
        Assert.True(last > 2400, $"the duel has only {last} frames");
        if (parked) Assert.True(watch.ParkedGames >= 3, $"{watch.ParkedGames} games parked");
        // The order mixes long jumps back and ahead, a single step back, and targets outside the
        // duel. With 3000 frames, -5 must land on 0 and 3100 on 3000.
        int[] seeks = [last / 2, 10, last, last / 3, 0, last * 3 / 4, last * 3 / 4 - 1, -5, last + 100, last - 1];

        foreach (var frame in seeks)
        {
            watch.Seek(frame);
            var expected = Math.Clamp(frame, 0, last);
            Assert.Equal(expected, watch.Frame);
            Assert.Equal(duel.Frames[expected], WatchedDuel.Picture(watch.Watched!));
        }

        // Left and opened again, it starts from PLAY.
        watch.Close();
        watch.Open();
        Assert.Equal(0, watch.Frame);
        Assert.Equal(duel.Frames[0], WatchedDuel.Picture(watch.Watched!));
        // Seeking to the end after reopening shows that closing did not lose the frames or the
        // recorded end state.
        watch.Seek(last);
        Assert.Equal(watch.EndDigest, watch.Watched!.StateDigest());
    }

    [Fact]
    public void Hits_are_marked_on_the_frames_a_fighter_s_health_fell()
    {
        var duel = WatchedDuel.Play(1);
        var fell = new List<int>();
        // Starts at 1 because each frame is compared with the one before it. A drop seen between
        // frames 41 and 42 is marked on 42.
        for (var i = 1; i < duel.Frames.Count; i++)
        {
            var (was, now) = (Health(duel.Frames[i - 1]), Health(duel.Frames[i]));
            if (now.Player < was.Player || now.Enemy < was.Enemy) fell.Add(i);
        }

        Assert.Equal(fell, duel.Watch.HitFrames);
        Assert.Equal(duel.Watch.FrameCount, fell[^1]); // the last hit ends the duel

        // Reads the second and fourth space-separated words of a picture as the two healths, so a
        // change to the picture's word order breaks this test.
        static (int Player, int Enemy) Health(string picture)
        {
            var words = picture.Split(' ');
            return (int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Played_at_a_speed_the_watch_steps_the_frames_that_fit_and_closes_after_the_end()
    {
        var duel = WatchedDuel.Play(1, throws: 3);
        var watch = duel.Watch;
        watch.Open();

        watch.Speed = 0.3f; // the nearest rate is taken
        Assert.Equal(0.25f, watch.Speed);
        // Eight frames' worth of time at a quarter speed makes two watched frames.
        for (var i = 0; i < 8; i++) watch.Advance(WatchedDuel.Dt);
        Assert.Equal(2, watch.Frame);

        watch.Paused = true;
        // A whole second passes while paused; none of it may be saved up and spent after resuming.
        watch.Advance(1f);
        Assert.Equal(2, watch.Frame);

        watch.Paused = false;
        watch.Speed = 2f;
        // 5.01 frames at double speed is 10.02, so ten whole frames are stepped and 2 becomes 12.
        // The extra hundredth keeps float rounding from losing the tenth.
        watch.Advance(WatchedDuel.Dt * 5.01f);
        Assert.Equal(12, watch.Frame);

        watch.Seek(watch.FrameCount);
        // The last frame is held for a while: one second of Advance leaves the watch open and the
        // next closes it. Speed is still 2 here.
        watch.Advance(1f);
        Assert.True(watch.IsWatching, "closed before the end had stood a moment");
        watch.Advance(1f);
        Assert.False(watch.IsWatching);
        Assert.True(watch.CanWatch);
    }

    [Theory]
    [InlineData(1, false, "NextLevelButton")]
    [InlineData(7, true, "RestartLevelButton")]
    public void Watching_changes_nothing_of_the_live_game_and_the_next_level_plays_as_without_it(int seed, bool lose, string onward)
    {
        var watched = WatchedDuel.Play(seed, throws: lose ? 3 : 14, lose: lose);
        // A second duel with the same seed and throws is never watched and serves as the control
        // for everything compared below.
        var unwatched = WatchedDuel.Play(seed, throws: lose ? 3 : 14, lose: lose);
        var live = watched.Live;
        var digest = live.StateDigest();
        // Taken before the watch opens, so that a save, an analytics event or a step leaking from
        // the watched game into the live one shows up by name and not just as a changed digest.
        var (writes, events, elapsed, frames) = (live.StoreWrites, live.Analytics.Events.Count, live.Elapsed, live.FrameCount);
        Assert.Equal(digest, unwatched.Live.StateDigest());

        var watch = watched.Watch;
        watch.Open();
        watch.Seek(watch.FrameCount / 2);
        watch.Seek(watch.FrameCount / 5);
        // Seeking and timed playing are both used, so each way of moving the watch gets a chance
        // to disturb the live game.
        for (var i = 0; i < 30; i++) watch.Advance(WatchedDuel.Dt);
        watch.Seek(watch.FrameCount);
        watch.Close();

        Assert.False(watch.IsWatching);
        Assert.Equal(digest, live.StateDigest());
        Assert.Equal((writes, events, elapsed, frames), (live.StoreWrites, live.Analytics.Events.Count, live.Elapsed, live.FrameCount));
        var shownButtons = new List<SessionButton>();
        live.GetButtons(shownButtons);
        Assert.True(live.FindButton(onward) != null, string.Join(", ", shownButtons.Select(b => b.Name)));
        Assert.True(watch.CanWatch, "the duel can be watched again");

        // Onward from the popup, the watched game and the unwatched one play the same next duel.
        Assert.True(live.Click(onward));
        Assert.True(unwatched.Live.Click(onward));
        watched.PlayDuel(throws: 6, lose: false);
        unwatched.PlayDuel(throws: 6, lose: false);
        Assert.Equal(unwatched.Frames, watched.Frames);
        Assert.Equal(unwatched.Live.StateDigest(), live.StateDigest());
        // Equal next draws show that both random generators stand at the same point. Drawing moves
        // them on, so this comes after the digests are compared.
        Assert.Equal(unwatched.Live.Scene.Random.Range(0, int.MaxValue), live.Scene.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void A_saved_duel_replays_to_the_state_the_watched_duel_ended_in()
    {
        var folder = Directory.CreateTempSubdirectory("ballduel-watch-");
        try
        {
            var duel = WatchedDuel.Play(5, throws: 4, dataDirectory: folder.FullName);
            var watch = duel.Watch;
            watch.Open();
            watch.Seek(watch.FrameCount);
            var watchedEnd = watch.Watched!.StateDigest();

            var said = watch.Save();
            // The second save gets the same time and level in its name, so it must take the suffix
            // -2 and leave the first file in place.
            var again = watch.Save();

            var path = Path.Combine(folder.FullName, DuelWatch.ReplayFolder, "duel-2027-01-04-1530-level-1.replay");
            Assert.Equal($"saved as {path}", said);
            Assert.Equal($"saved as {Path.Combine(folder.FullName, DuelWatch.ReplayFolder, "duel-2027-01-04-1530-level-1-2.replay")}", again);
            var recording = Recording.Load(path);
            // The replay runs in a fresh session booted from the options in the file, so it can
            // only match if the file holds everything the duel depended on.
            using var session = GameSession.Boot(recording.SessionOptions());
            using var player = new ReplayPlayer(recording, session);
            Assert.Equal(watchedEnd, player.PlayToEnd());
            Assert.Equal(watchedEnd, recording.StateDigest);
            Assert.Equal(State.Complete, session.State);
            // No file ending in .part may be left behind by either save.
            Assert.Empty(Directory.GetFiles(folder.FullName, "*.part", SearchOption.AllDirectories));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void With_motion_reduced_the_watched_and_the_saved_duel_are_the_one_played()
    {
        // A still camera aims the pointer otherwise than a shaking one, so the settings the game booted
        // with go with its frames.
        var store = new MemoryPreferenceStore();
        // The settings text is produced by GameSettings itself, so the test doesn't depend on how
        // the JSON is laid out.
        var still = GameSettings.Load(store, new Log());
        still.SetReduceMotion(true);
        store.SetString(GameSettings.SettingsKey, still.ToJson());
        var folder = Directory.CreateTempSubdirectory("ballduel-watch-");
        try
        {
            var duel = WatchedDuel.Play(1, throws: 10, dataDirectory: folder.FullName, settings: store.GetString(GameSettings.SettingsKey));
            var watch = duel.Watch;
            watch.Open();
            // Looking at every seventh frame keeps the test short. The last frame is often
            // skipped, as with 100 frames where the loop ends on 98, so it is sought separately
            // afterwards.
            for (var frame = 0; frame <= watch.FrameCount; frame += 7)
            {
                watch.Seek(frame);
                Assert.True(duel.Frames[frame] == WatchedDuel.Picture(watch.Watched!), $"frame {frame}: played {duel.Frames[frame]}, watched {WatchedDuel.Picture(watch.Watched!)}");
            }
            watch.Seek(watch.FrameCount);
            Assert.Equal(watch.EndDigest, watch.Watched!.StateDigest());

            // Save answers with a sentence, so its fixed beginning is cut off to leave the path.
            var recording = Recording.Load(watch.Save()["saved as ".Length..]);
            using var session = GameSession.Boot(recording.SessionOptions());
            using var player = new ReplayPlayer(recording, session);
            Assert.Equal(watch.EndDigest, player.PlayToEnd());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_why_and_leaves_no_file()
    {
        var folder = Directory.CreateTempSubdirectory("ballduel-watch-");
        try
        {
            // A plain file under the folder's name makes creating the folder fail without relying
            // on file permissions.
            File.WriteAllText(Path.Combine(folder.FullName, DuelWatch.ReplayFolder), "a file where the folder should be");
            var duel = WatchedDuel.Play(5, throws: 1, dataDirectory: folder.FullName);

            var said = duel.Watch.Save();

            Assert.StartsWith($"the replay could not be saved in {Path.Combine(folder.FullName, DuelWatch.ReplayFolder)}: ", said);
            // The one entry left is the blocking file planted above.
            Assert.Single(Directory.GetFileSystemEntries(folder.FullName));
            Assert.Equal("there is no duel to save", new DuelWatch(folder.FullName, () => default).Save());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
