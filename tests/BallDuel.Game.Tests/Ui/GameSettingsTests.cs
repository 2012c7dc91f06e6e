/*
 * Covers the player's settings from the stored JSON to what they change in the game: mixer levels,
 * window place, motion and text size. Some tests call GameSettings.Load on a bare in-memory store
 * to check defaults, damaged values and a full round trip. The others run a RealGame and work its
 * settings panel, where a change applies at once but reaches the store only when the panel is
 * left. The settings have their own key, apart from the progress record.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class GameSettingsTests
{
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    /// <summary>
    /// Reads the level from the mixer itself, so the tests see what a setting does to the sound and
    /// not just the value it holds.
    /// </summary>
    private static float Db(RealGame run, string parameter)
    {
        run.Config.AudioAssets.AudioMixer.GetFloat(parameter, out var db);
        return db;
    }

    [Fact]
    public void Default_settings_keep_the_start_levels_and_store_nothing()
    {
        using var run = new RealGame(Returning);
        run.Harness.Step(2);
        Assert.Equal(0f, Db(run, Audio.MasterVolume));
        Assert.Equal(-8f, Db(run, Audio.MusicVolume), 4);
        Assert.Equal(-16f, Db(run, Audio.EffectVolume), 4);
        // Loading defaults must not write them: the key stays absent until settings are saved.
        Assert.False(run.Store.HasKey(GameSettings.SettingsKey));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    public void Stored_volumes_apply_in_decibels_on_top_of_the_start_levels(float volume, float added)
    {
        // The invariant culture keeps the decimal point: a culture that writes 0,5 would break the
        // JSON. The effect volume stays at 1 to show that the channels do not disturb one another.
        using var run = new RealGame(Returning, adjustStore: store => store.SetString(GameSettings.SettingsKey,
            $"{{\"MasterVolume\":{volume.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"MusicVolume\":{volume.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"EffectVolume\":1}}"));
        run.Harness.Step(2);
        Assert.Equal(added, Db(run, Audio.MasterVolume), 3);
        // A volume v adds 20·log10(v) decibels, so 0.5 takes the music from -8 to about -14.02.
        // Silence adds -80, which would make -88, and the mixer's floor holds it at -80.
        Assert.Equal(Math.Max(-80f, -8f + added), Db(run, Audio.MusicVolume), 3);
        Assert.Equal(-16f, Db(run, Audio.EffectVolume), 3);
    }

    [Theory]
    [InlineData("not json", "unreadable")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"MasterVolume\":\"loud\",\"MusicVolume\":0.5}", "MasterVolume")]
    [InlineData("{\"MasterVolume\":7,\"MusicVolume\":0.5,\"Window\":{\"X\":1}}", "MasterVolume (7), Window")]
    [InlineData("{\"MasterVolume\":-0.5,\"MusicVolume\":0.5}", "MasterVolume (-0.5)")]
    [InlineData("{\"MasterVolume\":\"NaN\",\"MusicVolume\":0.5}", "MasterVolume")]
    [InlineData("{\"Window\":{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":16384}}", "Window")]
    [InlineData("{\"Window\":{\"X\":0,\"Y\":0,\"Width\":65536,\"Height\":65536}}", "Window")]
    [InlineData("{\"Window\":{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":960,\"FrameTop\":-20}}", "Window")]
    [InlineData("{\"Window\":{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":960,\"Maximized\":1}}", "Window")]
    public void A_damaged_value_falls_back_to_its_default_with_one_log_line(string stored, string logged)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(GameSettings.SettingsKey, stored);
        var log = new Log();

        var settings = GameSettings.Load(store, log);

        Assert.Equal(1f, settings.MasterVolume);
        Assert.Null(settings.Window);
        // Good values beside a bad one must survive. The rows that contain 0.5 all store it as the
        // music volume, also the one whose master volume is -0.5; the other rows give no music
        // volume and get the default 1.
        Assert.Equal(stored.Contains("0.5", StringComparison.Ordinal) ? 0.5f : 1f, settings.MusicVolume);
        // One line covers the whole record, however many values are bad: the row with a volume of
        // 7 and an incomplete window names both in a single warning.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(logged, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_place_stored_before_the_frame_was_kept_reads_as_unframed_and_not_maximised()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(GameSettings.SettingsKey, "{\"Window\":{\"X\":10,\"Y\":20,\"Width\":700,\"Height\":900}}");
        var log = new Log();
        // The arguments left out here take their defaults, and the fields missing from the JSON
        // must read the same. The empty log shows that such a record does not count as damaged.
        Assert.Equal(new WindowPlace(10, 20, 700, 900), GameSettings.Load(store, log).Window);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Saved_settings_come_back_whole_under_their_own_key_and_leave_the_progress_record_alone()
    {
        var store = new MemoryPreferenceStore();
        var settings = GameSettings.Load(store, new Log());
        settings.SetVolume(VolumeChannel.Music, 0.3f);
        settings.SetMute(true);
        settings.SetFullScreen(true);
        settings.SetReduceMotion(true);
        settings.SetLargerText(true);
        settings.SetWindow(new WindowPlace(10, 20, 700, 900, Maximized: true, FrameLeft: 1, FrameTop: 20));
        settings.Save();

        // A second Load builds new settings from the store alone, so a value that Save left out
        // would come back as its default and fail below.
        var again = GameSettings.Load(store, new Log());
        Assert.Equal(0.3f, again.MusicVolume);
        Assert.True(again.Mute);
        Assert.True(again.FullScreen);
        Assert.True(again.ReduceMotion);
        Assert.True(again.LargerText);
        Assert.Equal(new WindowPlace(10, 20, 700, 900, Maximized: true, FrameLeft: 1, FrameTop: 20), again.Window);
        Assert.False(store.HasKey(SaveSystem.SaveKey));
    }

    [Fact]
    public void The_settings_panel_steps_drags_mutes_and_ducks_the_pause_and_writes_when_left()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        h.Click("SettingsGear");
        Assert.True(h.Find("SettingsPanel").ActiveSelf);
        Assert.False(run.Scene.Paused); // the menu screen is not stopped

        // Each click takes off a tenth, from 1 to 0.8, and 20·log10(0.8) is about -1.938 decibels.
        h.Click("MasterDown");
        h.Click("MasterDown");
        Assert.Equal(0.8f, run.Game.Settings.MasterVolume, 4);
        Assert.Equal(-1.938f, Db(run, Audio.MasterVolume), 2);

        var track = h.Find<RectTransform>("MusicTrack").ScreenRect;
        // The press lands at a quarter of the track and the drag ends at half. A result of 0.5
        // shows that the slider follows the pointer after the press.
        h.PointerDown(new Vec2(track.X + track.Width * 0.25f, track.Center.Y));
        h.Step();
        h.PointerMove(new Vec2(track.X + track.Width * 0.5f, track.Center.Y));
        h.Step();
        h.PointerUp();
        h.Step();
        Assert.Equal(0.5f, run.Game.Settings.MusicVolume, 2);

        h.Click("MuteButton");
        Assert.Equal(AudioMixer.SilentDecibels, Db(run, Audio.MasterVolume));
        Assert.Equal("SOUND: OFF", h.Find("MuteButton").Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Value);
        // The key and the button switch the same setting, so M takes back the mute that the click
        // has just made.
        h.PressKey(Key.M);
        Assert.False(run.Game.Settings.Mute);
        Assert.False(run.Store.HasKey(GameSettings.SettingsKey)); // not on every step

        // Leaving the panel is what writes the record. The values are then loaded afresh from the
        // store, not read from the settings in memory.
        h.Click("BackButton");
        Assert.False(run.Game.Pause.Menu.IsOpen);
        var stored = GameSettings.Load(run.Store, new Log());
        Assert.Equal(0.8f, stored.MasterVolume, 4);
        Assert.Equal(0.5f, stored.MusicVolume, 2);

        h.Click("StartPlayButton");
        Assert.False(h.Find("SettingsGear").ActiveSelf);
        h.PressKey(Key.Escape);
        // The pause lowers the master by the duck on top of the player's own volume, and the
        // second Escape must bring back exactly that volume, not the full level.
        Assert.Equal(-1.938f + VolumeControl.DuckDecibels, Db(run, Audio.MasterVolume), 2);
        h.PressKey(Key.Escape);
        Assert.Equal(-1.938f, Db(run, Audio.MasterVolume), 2);
    }

    /// <summary>
    /// Gives the text a button shows, read from its child named Caption; a button without that
    /// child or its Text makes the test fail with an exception.
    /// </summary>
    private static string Caption(GameHarness h, string button) =>
        h.Find(button).Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Reduce_motion_and_larger_text_take_effect_at_once_are_written_when_left_and_come_back_at_the_next_start()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        Assert.Equal(1f, run.Scene.Rendering.WorldTextScale);
        h.Click("SettingsGear");
        Assert.Equal("REDUCE MOTION: OFF", Caption(h, "ReduceMotionButton"));
        h.Click("ReduceMotionButton");
        h.Click("LargerTextButton");
        Assert.Equal("REDUCE MOTION: ON", Caption(h, "ReduceMotionButton"));
        Assert.Equal("LARGER TEXT: ON", Caption(h, "LargerTextButton"));
        Assert.True(run.Game.Settings.ReduceMotion);
        Assert.Equal(GameSettings.LargerTextScale, run.Scene.Rendering.WorldTextScale);
        Assert.False(run.Store.HasKey(GameSettings.SettingsKey));
        h.Click("BackButton");

        var stored = run.Store.GetString(GameSettings.SettingsKey);
        // Stands for a restart: a second game begins with nothing from the first but the settings
        // record it wrote.
        using var next = new RealGame(Returning, adjustStore: store => store.SetString(GameSettings.SettingsKey, stored));
        next.Harness.Step();
        Assert.True(next.Game.Settings.ReduceMotion);
        Assert.True(next.Game.Settings.LargerText);
        Assert.Equal(GameSettings.LargerTextScale, next.Scene.Rendering.WorldTextScale);
        // The progress record must not carry the setting, or the two records could disagree.
        Assert.False(next.Store.GetString(SaveSystem.SaveKey).Contains("LargerText", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_sound_device_the_sound_switch_says_so_and_takes_no_click()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        h.Click("SettingsGear");
        Assert.Equal("SOUND: ON", Caption(h, "MuteButton"));

        // The device goes missing while the panel is open, so the caption has to change on the
        // next frame without the panel being opened again.
        run.Scene.Audio.DeviceMissing = true;
        h.Step();
        Assert.Equal("SOUND: NO DEVICE", Caption(h, "MuteButton"));
        h.Click("MuteButton");
        // The refused click must leave the setting alone, or the player would find the game muted
        // once a device is there again.
        Assert.False(run.Game.Settings.Mute);
        Assert.Equal("SOUND: NO DEVICE", Caption(h, "MuteButton"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Muted_by_the_host_the_sound_switch_says_so_takes_no_click_and_keeps_the_player_s_setting(bool playerMuted)
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        // The player's own choice is made before the host mutes. The caption is the same in both
        // cases, so only the setting can tell them apart.
        if (playerMuted) run.Game.Settings.SetMute(true);
        run.Scene.Audio.MutedByHost = true;
        h.Click("SettingsGear");
        h.Step();
        Assert.Equal("SOUND: OFF (--mute)", Caption(h, "MuteButton"));

        h.Click("MuteButton");
        h.PressKey(Key.Escape);
        Assert.Equal(playerMuted, run.Game.Settings.Mute);
        // Escape leaves the panel and so writes the settings. The JSON is read directly to show
        // that the host's mute did not get into it: with playerMuted false the switch shows OFF,
        // yet false is stored.
        var stored = System.Text.Json.JsonDocument.Parse(run.Store.GetString(GameSettings.SettingsKey)).RootElement;
        Assert.Equal(playerMuted, stored.GetProperty("Mute").GetBoolean());
    }
}
