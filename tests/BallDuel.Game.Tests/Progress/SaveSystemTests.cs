/*
 * Checks how SaveSystem turns stored text into a SaveData record and back, and what it reports on
 * the way: log lines, text kept aside, the flags for unreadable progress and the save problem. A
 * test puts text in a store, loads it, then looks at the record and at the traces left in store
 * and log. The memory store counts writes and copies, tests on real files use a temporary folder,
 * and RepeatedKeyStore gives several texts for one key. Loading must never write over the stored
 * text; only Save replaces it. UpgradeLevelLimit and Counters, which keep numbers within int, are
 * tested here too.
 */
using System.Reflection;
using System.Text.Json;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SaveSystemTests
{
    /// <summary>
    /// Compared to the letter with what Save writes, and changed with Replace to build other
    /// expected texts. The quote before LevelIndex keeps such a Replace from touching
    /// LevelSortIndex.
    /// </summary>
    private const string NewPlayerText =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}";

    /// <summary>
    /// The test framework makes a new instance of the class for each case, so store and log start
    /// empty. Within a test they are shared by all the systems it builds.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private readonly Log _log = new();
    private readonly Config _config = BallDuel.Content.GameConfig.CreateDefault();

    /// <summary>
    /// Each call builds a new system on the same store, so a second call in one test acts as a
    /// restart of the game.
    /// </summary>
    private SaveSystem LoadedSystem()
    {
        var system = new SaveSystem(_store, _log, _config);
        system.Load();
        return system;
    }

    [Fact]
    public void New_record_is_a_new_players_start_in_declaration_order()
    {
        var names = Array.ConvertAll(typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance), f => f.Name);
        // Names and order are those of NewPlayerText; a renamed or moved field would change the
        // text that is saved.
        Assert.Equal(["LevelIndex", "LevelSortIndex", "Money", "MoneyIncomeLevel", "BallSizeSpeedLevel", "HealthLevel", "IsTutorialComplete"], names);
        AssertRecord(new SaveData(), 0, 0, 100, 1, 1, 1, false);
    }

    [Fact]
    public void First_load_gives_the_defaults_and_writes_nothing()
    {
        var system = LoadedSystem();

        AssertRecord(system.GetSaveData, 0, 0, 100, 1, 1, 1, false);
        // Loading from an empty store must not create the record; it first appears with a Save.
        Assert.Equal(0, _store.WriteCount);
        Assert.False(_store.HasKey(SaveSystem.SaveKey));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Saving_a_new_player_writes_exactly_the_compact_record()
    {
        var system = LoadedSystem();
        system.Save();

        // The key is written out here on purpose: with another key, records already stored would
        // no longer be found.
        Assert.Equal("SaveData_KEY", SaveSystem.SaveKey);
        Assert.Equal(NewPlayerText, _store.GetString("SaveData_KEY"));
    }

    [Fact]
    public void Saved_record_loads_back_field_by_field_and_stays_live()
    {
        var first = LoadedSystem();
        var data = first.GetSaveData;
        // The same object each time, so changes made to it in place, as below, are what Save
        // writes.
        Assert.Same(data, first.GetSaveData);
        data.LevelIndex = 7;
        data.LevelSortIndex = 2;
        data.Money = 15;
        data.MoneyIncomeLevel = 4;
        data.BallSizeSpeedLevel = 5;
        data.HealthLevel = 50;
        data.IsTutorialComplete = true;
        first.Save();

        var second = LoadedSystem();

        // Each value differs from its default and the six numbers differ from each other, so a
        // field that was lost or swapped with another would show.
        AssertRecord(second.GetSaveData, 7, 2, 15, 4, 5, 50, true);
        Assert.Empty(_log.Entries);
        Assert.Empty(_store.KeptAside);
    }

    [Fact]
    public void Save_replaces_the_previous_text()
    {
        var system = LoadedSystem();
        system.Save();
        system.GetSaveData.Money = 135;
        system.Save();

        Assert.Contains("\"Money\":135", _store.GetString(SaveSystem.SaveKey));
        // Two saves, two writes: saving again is not put off or merged with the first.
        Assert.Equal(2, _store.WriteCount);
    }

    /// <summary>
    /// Sets what the theory below expects. Clean leaves no copy and no log line; the other three
    /// leave one of each. PartlyLost raises both ProgressUnreadable and ProgressPartlyRead, Lost
    /// only the first, and ReadPast neither.
    /// </summary>
    public enum Outcome
    {
        /// Read as it stands.
        Clean,

        /// Every member read past a flaw around them; the text is kept aside, nothing starts fresh.
        ReadPast,

        /// Some members could not be read and start fresh; the rest are kept.
        PartlyLost,

        /// Nothing could be read: a new player's start.
        Lost,
    }

    /// <summary>
    /// A missing member takes its default and an unknown one is ignored, so {} is Clean. Names that
    /// are all unknown mean Lost instead, unless the record is empty. Of a repeated member the
    /// readable value wins, whether it comes first or last. Money can't be read from 2.5, from null
    /// or from 99999999999, which is past the int limit of 2147483647. A record cut off after a
    /// comma is Lost, though the member before the cut looks whole.
    /// </summary>
    public static TheoryData<string, int, int, bool, Outcome> StoredTexts => new()
    {
        // text, expected LevelIndex, expected Money, expected tutorial flag, outcome
        { NewPlayerText.Replace("\"LevelIndex\":0", "\"LevelIndex\":3"), 3, 100, false, Outcome.Clean },
        { "{\"LevelIndex\":2}", 2, 100, false, Outcome.Clean },
        { "{}", 0, 100, false, Outcome.Clean },
        { "{\"Money\":40,\"Gems\":[1,2],\"IsTutorialComplete\":true}", 0, 40, true, Outcome.Clean },
        // What an editor or a careless tool leaves around a record that is plain all the same.
        { "\uFEFF{\"LevelIndex\":3,\"Money\":40}", 3, 40, false, Outcome.ReadPast },
        { "{\"LevelIndex\":3,\"Money\":40,}", 3, 40, false, Outcome.ReadPast },
        { "{\"LevelIndex\":3,\"Money\":40}garbage", 3, 40, false, Outcome.ReadPast },
        { "{\"LevelIndex\":3,\"Money\":40}\0\0\0\0", 3, 40, false, Outcome.ReadPast },
        { "{\"LevelIndex\":3,\"Money\":40,\"LevelIndex\":\"junk\"}", 3, 40, false, Outcome.ReadPast },
        { "{\"LevelIndex\":\"junk\",\"Money\":40,\"LevelIndex\":3}", 3, 40, false, Outcome.ReadPast },
        { "not json at all", 0, 100, false, Outcome.Lost },
        { "{\"LevelIndex\":2,", 0, 100, false, Outcome.Lost },
        { "   ", 0, 100, false, Outcome.Lost },
        { "null", 0, 100, false, Outcome.Lost },
        { "[1,2,3]", 0, 100, false, Outcome.Lost },
        { "42", 0, 100, false, Outcome.Lost },
        { "{\"LevelIndex\":5,\"Money\":\"lots\"}", 5, 100, false, Outcome.PartlyLost },
        { "{\"LevelIndex\":5,\"Money\":\"lots\",}", 5, 100, false, Outcome.PartlyLost },
        { "{\"Money\":2.5,\"IsTutorialComplete\":true}", 0, 100, true, Outcome.PartlyLost },
        { "{\"Money\":99999999999,\"LevelIndex\":1}", 1, 100, false, Outcome.PartlyLost },
        { "{\"Money\":null,\"LevelIndex\":1}", 1, 100, false, Outcome.PartlyLost },
        { "{\"IsTutorialComplete\":1,\"Money\":70}", 0, 70, false, Outcome.PartlyLost },
        { "{\"IsTutorialComplete\":\"true\"}", 0, 100, false, Outcome.Lost },
        // Names match exactly: a record none of whose members is one of ours is no new player's start.
        { "{\"levelindex\":3}", 0, 100, false, Outcome.Lost },
        { "{\"LEVELINDEX\":3,\"money\":5,\"Gems\":1}", 0, 100, false, Outcome.Lost },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Stored_text_loads_its_readable_members_and_keeps_what_it_passed_over_aside(string text, int levelIndex, int money, bool tutorial, Outcome outcome)
    {
        _store.SetString(SaveSystem.SaveKey, text);
        // Taken after the test's own write, so any difference later comes from loading.
        var writes = _store.WriteCount;

        var system = LoadedSystem();

        var data = system.GetSaveData;
        Assert.Equal(levelIndex, data.LevelIndex);
        Assert.Equal(money, data.Money);
        Assert.Equal(tutorial, data.IsTutorialComplete);
        // The texts either leave HealthLevel out or give it as 1, so it must come out as 1
        // whatever happens to the others.
        Assert.Equal(1, data.HealthLevel);
        Assert.Equal(writes, _store.WriteCount);
        // Even damaged text stays where it is after a load; what goes aside is a copy.
        Assert.Equal(text, _store.GetString(SaveSystem.SaveKey));
        Assert.Equal(outcome is Outcome.PartlyLost or Outcome.Lost, system.ProgressUnreadable);
        Assert.Equal(outcome == Outcome.PartlyLost, system.ProgressPartlyRead);
        if (outcome == Outcome.Clean)
        {
            Assert.Empty(_store.KeptAside);
            Assert.Empty(_log.Entries);
            Assert.Null(system.ProgressKeptAt);
            return;
        }
        var kept = Assert.Single(_store.KeptAside);
        // The whole text is kept as it was stored, not only the members that failed.
        Assert.Equal(("SaveData_KEY", text), kept);
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("memory:SaveData_KEY", line.Message, StringComparison.Ordinal);
        // After ReadPast the log names the copy but ProgressKeptAt stays null, because no progress
        // was lost.
        Assert.Equal(outcome == Outcome.ReadPast ? null : "memory:SaveData_KEY", system.ProgressKeptAt);
    }

    [Theory]
    [InlineData(new[] { "{\"LevelIndex\":3}", "junk" }, 3, false)]
    [InlineData(new[] { "junk", "{\"LevelIndex\":3}" }, 3, false)]
    [InlineData(new[] { "{\"LevelIndex\":\"x\"}", "junk", "{\"LevelIndex\":4}", "{\"LevelIndex\":5}" }, 4, false)]
    [InlineData(new[] { "junk", "{\"Money\":\"x\"}" }, 0, true)]
    public void Of_a_key_stored_twice_the_first_text_that_reads_whole_is_the_progress(string[] texts, int levelIndex, bool unreadable)
    {
        var system = new SaveSystem(new RepeatedKeyStore(texts), _log, _config);

        system.Load();

        Assert.Equal(levelIndex, system.GetSaveData.LevelIndex);
        Assert.Equal(unreadable, system.ProgressUnreadable);
        // A bad text beside a good one logs nothing here; only the case with no whole text gives a
        // line.
        Assert.Equal(unreadable ? 1 : 0, _log.Entries.Count);
    }

    // The field, the value stored, the value read; -1 stands for the highest level the game reads.
    [Theory]
    [InlineData("LevelIndex", -1, 0)]
    [InlineData("LevelIndex", int.MinValue, 0)]
    [InlineData("LevelIndex", int.MaxValue, int.MaxValue)]
    [InlineData("Money", -1000, 0)]
    [InlineData("Money", int.MinValue, 0)]
    [InlineData("Money", int.MaxValue, int.MaxValue)]
    [InlineData("HealthLevel", int.MaxValue, -1)]
    [InlineData("HealthLevel", -3, 1)]
    [InlineData("HealthLevel", 0, 1)]
    [InlineData("HealthLevel", 60, 60)] // past the maximum that can be bought, still usable: shown as the maximum
    [InlineData("MoneyIncomeLevel", -100, 1)]
    [InlineData("MoneyIncomeLevel", int.MaxValue, -1)]
    [InlineData("BallSizeSpeedLevel", int.MinValue, 1)]
    [InlineData("BallSizeSpeedLevel", int.MaxValue, -1)]
    public void A_stored_value_the_game_cannot_use_is_read_as_the_nearest_usable_one_and_said_once(string field, int stored, int read)
    {
        // The limit is worked out from the config, and attribute arguments must be constants, so
        // -1 stands in for it. No row expects a real -1, as the lowest values read are 0 and 1.
        if (read == -1) read = SaveSystem.UpgradeLevelLimit(_config);
        const string Others = "{\"LevelIndex\":4,\"LevelSortIndex\":2,\"Money\":70,\"MoneyIncomeLevel\":3,\"BallSizeSpeedLevel\":5,\"HealthLevel\":7,\"IsTutorialComplete\":true}";
        // Swaps the number of the one field under test, so "Money":70 becomes "Money":-1000. The
        // quote before the name keeps LevelIndex from matching inside LevelSortIndex.
        var text = System.Text.RegularExpressions.Regex.Replace(Others, $"\"{field}\":\\d+", $"\"{field}\":{stored}");
        _store.SetString(SaveSystem.SaveKey, text);
        var writes = _store.WriteCount;

        var system = LoadedSystem();
        var data = system.GetSaveData;

        using var others = JsonDocument.Parse(Others);
        // Goes through the fields by reflection to show that mending one value leaves its
        // neighbours alone. An int field added to SaveData must be added to Others too, or
        // GetProperty throws.
        foreach (var f in typeof(SaveData).GetFields())
        {
            if (f.Name == field) Assert.Equal(read, f.GetValue(data));
            else if (f.FieldType == typeof(int)) Assert.Equal(others.RootElement.GetProperty(f.Name).GetInt32(), f.GetValue(data));
        }
        // Checked apart, as the loop compares only int fields.
        Assert.True(data.IsTutorialComplete);
        Assert.Equal(writes, _store.WriteCount);
        // A number out of range was still read, so it is not treated as damage: no copy, no flag,
        // just a log line.
        Assert.Empty(_store.KeptAside);
        Assert.False(system.ProgressUnreadable);
        // Values usable as they stand, such as HealthLevel 60 or Money at int.MaxValue, must pass
        // without a word.
        if (read == stored)
        {
            Assert.Empty(_log.Entries);
            return;
        }
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"{field} {stored} as {read}", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Several_unusable_values_are_said_in_one_line()
    {
        // The members are stored in another order than they are declared in, and the log line
        // below must follow the declaration: Money, MoneyIncomeLevel, HealthLevel.
        _store.SetString(SaveSystem.SaveKey, "{\"HealthLevel\":2147483647,\"MoneyIncomeLevel\":-100,\"Money\":-1000,\"LevelIndex\":6}");

        var data = LoadedSystem().GetSaveData;

        Assert.Equal((6, 0, 1, SaveSystem.UpgradeLevelLimit(_config)), (data.LevelIndex, data.Money, data.MoneyIncomeLevel, data.HealthLevel));
        var line = Assert.Single(_log.Entries);
        // The expected piece stops before the last number, which depends on the config.
        Assert.Contains("Money -1000 as 0, MoneyIncomeLevel -100 as 1, HealthLevel 2147483647 as ", line.Message, StringComparison.Ordinal);
    }

    public static TheoryData<Config> Configs()
    {
        var shipped = BallDuel.Content.GameConfig.CreateDefault();
        var steep = BallDuel.Content.GameConfig.CreateDefault();
        // The price is the first to overflow: at a million a level it passes int.MaxValue after
        // about 2,147 levels.
        steep.IncreaseUpgradeCostPerLevel = 1_000_000;
        var healthy = BallDuel.Content.GameConfig.CreateDefault();
        healthy.HealthPerLevel = 50_000_000;
        // Level 1 has just the base health, 10 short of int.MaxValue, and level 2 would add 50
        // million. The limit is therefore 1, the lowest allowed.
        healthy.BaseHealth = int.MaxValue - 10;
        var negative = BallDuel.Content.GameConfig.CreateDefault();
        // The weight falls from 100 by 300 million a level, so the lower end of int counts: level
        // 8 gives -2,099,999,900 and fits, level 9 does not.
        negative.BlendShapePerLevel = 300_000_000;
        negative.MoneyIncreasePerIncomeUpgrade = -7;
        // Health and weight don't grow at all here, so a limit found by dividing by the growth
        // must cope with zero.
        var flat = new Config { StartUpgradeCost = 5, BaseHealth = 10, HealthPerLevel = 0, BlendShapePerLevel = 0 };
        return new TheoryData<Config> { shipped, steep, healthy, negative, flat };
    }

    [Theory]
    [MemberData(nameof(Configs))]
    public void At_the_highest_level_read_price_health_weight_and_reward_fit_and_one_past_it_something_would_not(Config c)
    {
        // Both sides are tested: everything fits at the limit, and one level higher something
        // overflows. A limit that is merely low enough would fail.
        var limit = SaveSystem.UpgradeLevelLimit(c);

        Assert.InRange(limit, 1, int.MaxValue);
        Assert.True(AllFit(c, limit));
        // At int.MaxValue there is no higher int level to try. 1L makes the sum a long, so it
        // can't wrap.
        if (limit < int.MaxValue) Assert.False(AllFit(c, limit + 1L));
    }

    /// <summary>
    /// Works out price, health, weight and reward for a level. As level is a long the sums are done
    /// in long and keep their true size, where int would wrap and seem to fit. Price and reward
    /// count from level, health and weight from level - 1, so at level 1 those two have their base
    /// value.
    /// </summary>
    private static bool AllFit(Config c, long level)
    {
        static bool Fits(long v) => v is >= int.MinValue and <= int.MaxValue;
        return Fits(c.StartUpgradeCost + level * c.IncreaseUpgradeCostPerLevel)
            && Fits(c.BaseHealth + c.HealthPerLevel * (level - 1))
            && Fits(100 - c.BlendShapePerLevel * (level - 1))
            && Fits(c.MoneyPerLevel + level * c.MoneyIncreasePerIncomeUpgrade);
    }

    [Fact]
    public void A_failing_store_shows_as_the_save_problem_until_a_save_succeeds()
    {
        var system = LoadedSystem();
        Assert.Null(system.SaveProblem);

        _store.Problem = "the disk is full";
        // A failing store does not make Save throw; the reason is left in SaveProblem, and the
        // store stays without a record.
        system.Save();
        Assert.Equal("the disk is full", system.SaveProblem);
        Assert.False(_store.HasKey(SaveSystem.SaveKey));

        _store.Problem = null;
        // Nothing has changed since the failed save, yet this one must write the full record and
        // clear the problem.
        system.Save();
        Assert.Null(system.SaveProblem);
        Assert.Equal(NewPlayerText, _store.GetString(SaveSystem.SaveKey));
    }

    /// <summary>
    /// Both ends are tried. int.MaxValue - 2 plus 5 would wrap to -2147483646 in plain int
    /// arithmetic; Add must give int.MaxValue. 10 and -3 show that an ordinary sum is left alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(10, -3, 7)]
    public void Counters_stop_at_their_ends_instead_of_wrapping(int value, int amount, int expected) =>
        Assert.Equal(expected, Counters.Add(value, amount));

    [Fact]
    public void Damaged_text_is_replaced_by_the_next_save()
    {
        _store.SetString(SaveSystem.SaveKey, "{\"LevelIndex\":4,\"Money\":\"lots\"}");
        var system = LoadedSystem();

        system.Save();

        // The level that could be read is kept, Money is back at 100 and the members that were
        // missing are written out, so the next load finds a plain record.
        Assert.Equal(NewPlayerText.Replace("\"LevelIndex\":0", "\"LevelIndex\":4"), _store.GetString(SaveSystem.SaveKey));
    }

    [Fact]
    public void Unreadable_text_is_kept_beside_the_preference_file()
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-save-");
        try
        {
            // This store is closed before the next one opens the folder, so Load gets the text
            // from the file. The file itself is sound; only the record inside it is broken.
            using (var store = new FilePreferenceStore(dir.FullName, _log)) store.SetString(SaveSystem.SaveKey, "{broken");
            var system = new SaveSystem(new FilePreferenceStore(dir.FullName, _log), _log, _config);

            system.Load();

            AssertRecord(system.GetSaveData, 0, 0, 100, 1, 1, 1, false);
            var kept = Directory.GetFiles(dir.FullName, "*unreadable*");
            // The copy holds the record's text alone, without the preference file around it.
            Assert.Equal("{broken", File.ReadAllText(Assert.Single(kept)));
            // The stores and the system share one log, so this also shows that the loss is not
            // reported twice.
            Assert.Equal(1, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":3,\\\"Money\\\":250}\",\"Volume\":0.5}", 3, 250, false)]
    [InlineData("{\"SaveData_KEY\":\"{\\\"levelindex\\\":3}\"}", 0, 100, true)]
    [InlineData("folder", 0, 100, false)]
    [InlineData("{\"SaveData_KEY\":\"{\\\"LevelIndex\\\":-2}\"}", 0, 100, false)]
    public void Damaged_preference_files_still_boot_keep_what_is_good_and_save_again(string file, int levelIndex, int money, bool recordKeptAside)
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-save-");
        try
        {
            var path = Path.Combine(dir.FullName, FilePreferenceStore.FileName);
            // A folder stands where the preference file should be, so it can be neither read nor
            // written as a file.
            if (file == "folder") Directory.CreateDirectory(path);
            else File.WriteAllText(path, file);
            using (var store = new FilePreferenceStore(dir.FullName, _log))
            {
                var system = new SaveSystem(store, _log, _config);
                system.Load();

                Assert.Equal((levelIndex, money), (system.GetSaveData.LevelIndex, system.GetSaveData.Money));
                // Counts only copies named after the record's key. Misspelt member names lead to
                // one; a LevelIndex of -2 does not, as it is simply read as 0.
                Assert.Equal(recordKeptAside, Directory.GetFiles(dir.FullName, "SaveData_KEY.unreadable-*").Length == 1);
                system.Save();
                // Holds in all the cases, so the store must be able to write again even where a
                // folder had taken the file's name.
                Assert.Null(system.SaveProblem);
            }
            using var again = new FilePreferenceStore(dir.FullName);
            // Read through a new store after the first is closed, so the text comes from the file.
            // With level 3 and 250 money the two Replace calls change just those numbers in the
            // new player's record.
            Assert.Equal(NewPlayerText.Replace("\"LevelIndex\":0", $"\"LevelIndex\":{levelIndex}").Replace("\"Money\":100", $"\"Money\":{money}"), again.GetString(SaveSystem.SaveKey));
            // Only the first case has a Volume, and its value is a number, not text; it does not
            // outlast the save.
            Assert.False(again.HasKey("Volume"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The values come in the order of the declaration. Six of them are plain ints, so the compiler
    /// won't notice two that are swapped in a call.
    /// </summary>
    private static void AssertRecord(SaveData d, int levelIndex, int sortIndex, int money, int income, int ballSpeed, int health, bool tutorial)
    {
        Assert.Equal(levelIndex, d.LevelIndex);
        Assert.Equal(sortIndex, d.LevelSortIndex);
        Assert.Equal(money, d.Money);
        Assert.Equal(income, d.MoneyIncomeLevel);
        Assert.Equal(ballSpeed, d.BallSizeSpeedLevel);
        Assert.Equal(health, d.HealthLevel);
        Assert.Equal(tutorial, d.IsTutorialComplete);
    }

    // A store whose file named the record's key more than once.
    private sealed class RepeatedKeyStore(string[] texts) : IPreferenceStore
    {
        public bool HasKey(string key) => key == SaveSystem.SaveKey;

        /// <summary>
        /// Gives just the first text. A system that asked only this would find junk in the second
        /// case and start anew, though a good record follows.
        /// </summary>
        public string GetString(string key, string defaultValue = "") => HasKey(key) ? texts[0] : defaultValue;

        /// <summary>
        /// All the texts in the order given, which is what decides between two that both read
        /// whole.
        /// </summary>
        public IReadOnlyList<string> GetStrings(string key) => HasKey(key) ? texts : [];

        /// <summary>
        /// Throws instead of ignoring the call, so a load that tried to write or delete would fail
        /// the test.
        /// </summary>
        public void SetString(string key, string value) => throw new InvalidOperationException("loading writes nothing");

        public void DeleteKey(string key) => throw new InvalidOperationException("loading writes nothing");

        public string? KeepAside(string what, string text) => "aside";
    }
}
