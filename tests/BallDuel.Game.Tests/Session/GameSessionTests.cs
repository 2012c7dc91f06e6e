/*
 * Checks that a GameSession is a self-contained game: the same seed gives the same state digest,
 * sessions don't share services or state, and each can be built on another thread. Most duels go
 * through ScriptedPlay, which boots a session past the tutorial and throws in a fixed pattern, so
 * differing digests point at the seed or at something shared. The last tests cover the folder
 * store a session makes for itself and the record it reads from there.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class GameSessionTests
{
    // Each game plays on a thread of its own, at the same time, so anything they shared would show.
    private static string[] PlaySideBySide(params int[] seeds)
    {
        var digests = new string[seeds.Length];
        // The degree is a ceiling that allows one thread for each seed. Each run writes only its
        // own slot, so no lock is needed and the digests come back in the order of the seeds.
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = seeds.Length }, i =>
        {
            var session = ScriptedPlay.Boot(seeds[i]);
            ScriptedPlay.Play(session, throws: 6);
            digests[i] = session.StateDigest();
        });
        return digests;
    }

    [Fact]
    public void Games_side_by_side_from_one_seed_end_alike_and_from_another_seed_differ()
    {
        // Seed 8 sits at index 2 among three runs of seed 7, so one call tests both likeness and
        // difference.
        var d = PlaySideBySide(7, 7, 8, 7);

        Assert.Equal(d[0], d[1]);
        Assert.Equal(d[0], d[3]);
        Assert.NotEqual(d[0], d[2]);
        // The digest is 64 lowercase hex digits, which is 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", d[0]);
    }

    [Fact]
    public void The_game_reaches_the_watch_its_host_lends_and_a_game_without_one_offers_no_watching()
    {
        var lent = new FakeDuelWatch();
        var hosted = GameSession.Boot(new SessionOptions { Watch = lent });
        var bare = ScriptedPlay.Boot(1);

        Assert.Same(lent, hosted.Game.Context.Container.Resolve<IDuelWatch>());
        Assert.Same(lent, hosted.Watch);
        // A game without a lent watch still resolves one, which answers false, so callers needn't
        // check for null.
        Assert.False(bare.Game.Context.Container.Resolve<IDuelWatch>().CanWatch);
        Assert.False(bare.Watch.CanWatch);
    }

    [Fact]
    public void A_step_changes_the_digest_and_the_fighters_are_readable()
    {
        var session = ScriptedPlay.Boot(3);
        var before = session.StateDigest();
        ScriptedPlay.Play(session, throws: 1);

        Assert.NotEqual(before, session.StateDigest());
        // One throw must not end the duel, or the health checks below would fail for a fighter
        // already beaten.
        Assert.Equal(State.Playing, session.State);
        Assert.True(session.PlayerHealth > 0);
        Assert.True(session.EnemyHealth > 0);
        Assert.True(session.Progress.IsTutorialComplete);
    }

    [Fact]
    public void Each_game_answers_the_service_locator_with_its_own_services()
    {
        var a = ScriptedPlay.Boot(1);
        var b = ScriptedPlay.Boot(1);
        var launcherA = a.Game.Context.Container.Resolve<LevelLauncher>();
        var launcherB = b.Game.Context.Container.Resolve<LevelLauncher>();

        Assert.NotSame(launcherA, launcherB);
        using (a.Home.Enter())
        {
            Assert.Same(launcherA, ServiceLocator.LevelLauncher);
            // Entering b inside a's scope switches the locator to b, and disposing the inner scope
            // must bring a back, not leave the locator empty.
            using (b.Home.Enter()) Assert.Same(launcherB, ServiceLocator.LevelLauncher);
            Assert.Same(launcherA, ServiceLocator.LevelLauncher);
        }
    }

    [Fact]
    public void A_game_built_on_a_worker_thread_plays_on_the_main_thread_as_one_booted_in_place()
    {
        var inPlace = ScriptedPlay.Boot(5);
        var store = new MemoryPreferenceStore();
        // The same record ScriptedPlay.Boot stores, so the two games differ only in the way they
        // are built.
        store.SetString(SaveSystem.SaveKey, ScriptedPlay.TutorialDone);
        var opened = GameSession.Open(new SessionOptions { Seed = 5, Preferences = store });

        var worker = new Thread(opened.BuildGame);
        worker.Start();
        // Join waits until the build is finished; only then may this thread read Game.
        worker.Join();

        Assert.Same(opened.Settings, opened.Game.Settings);
        // A session builds its game once, and a second call throws.
        Assert.Throws<InvalidOperationException>(opened.BuildGame);
        ScriptedPlay.Play(inPlace, throws: 4);
        ScriptedPlay.Play(opened, throws: 4);
        Assert.Equal(inPlace.StateDigest(), opened.StateDigest());
        using (opened.Home.Enter()) Assert.Same(opened.Game.Context.Container.Resolve<LevelLauncher>(), ServiceLocator.LevelLauncher);
    }

    [Fact]
    public void The_buttons_a_player_sees_are_listed_with_their_screen_rectangles()
    {
        var session = ScriptedPlay.Boot(1);
        // Steps the game for half a second first, as ScriptedPlay does before it clicks PLAY.
        session.StepSeconds(0.5);

        var play = session.FindButton("StartPlayButton");

        Assert.NotNull(play);
        Assert.True(play.Value.AcceptsClicks);
        Assert.True(play.Value.ScreenRect.Width > 0 && play.Value.ScreenRect.Height > 0);
        Assert.InRange(play.Value.Center.X, 0f, session.Scene.Screen.Width);
        Assert.Null(session.FindButton("NextLevelButton"));
    }

    [Fact]
    public void A_session_lets_go_of_the_folder_store_it_made_when_disposed()
    {
        var folder = Directory.CreateTempSubdirectory("ballduel-session-");
        try
        {
            var session = GameSession.Boot(new SessionOptions { DataDirectory = folder.FullName });
            // Saving comes first, and the store is shown to hold the folder; otherwise finding it
            // released after Dispose would prove nothing.
            session.Game.Context.Container.Resolve<SaveSystem>().Save();
            var store = Assert.IsType<FilePreferenceStore>(session.Preferences);
            Assert.True(store.HoldsFolder);

            session.Dispose();

            Assert.False(store.HoldsFolder);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The key appears twice, with the junk value first in one row and last in the other. Both must
    /// give level 3, so the readable record is chosen wherever it stands.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveData_KEY\":\"junk\",\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3}\"}")]
    [InlineData("{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3}\",\"SaveData_KEY\":\"junk\"}")]
    public void A_replay_starts_from_the_record_the_run_read_when_the_file_names_it_twice(string file)
    {
        var folder = Directory.CreateTempSubdirectory("ballduel-session-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, FilePreferenceStore.FileName), file);
            using var session = GameSession.Boot(new SessionOptions { DataDirectory = folder.FullName });

            Assert.Equal(3, session.Progress.LevelIndex);
            // The starting preferences must carry the key once, with the text the game really
            // read, or a replay could begin from the junk value.
            var stored = Assert.Single(session.InitialPreferences, p => p.Key == SaveSystem.SaveKey);
            Assert.Equal("{\"LevelIndex\":3}", stored.Value);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
