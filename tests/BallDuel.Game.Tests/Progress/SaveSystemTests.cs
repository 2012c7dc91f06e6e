/*
 * Checks how the player's record is written, read back and rescued from damage. Most tests put
 * text into a memory store, load a SaveSystem over it and then look at the record, the store's
 * write count, the texts kept aside and the log. Two tests use real preference files in a
 * temporary folder, which they delete in a finally block. Load fills the record that GetSaveData
 * hands out, and Save writes that same object back, so tests change its fields directly.
 */
using System.Reflection;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SaveSystemTests
{
    /// <summary>
    /// The exact text of a new player's save. Other tests derive their input and expected text from
    /// it with Replace, which does nothing when the searched part isn't found, so a change in its
    /// format has to be carried into those calls too.
    /// </summary>
    private const string NewPlayerText =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}";

    /// <summary>
    /// Shared by the systems made within one test, so a second LoadedSystem reads what the first
    /// one saved, and its warnings end up in the same log.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private readonly Log _log = new();

    private SaveSystem LoadedSystem()
    {
        var system = new SaveSystem(_store, _log);
        system.Load();
        return system;
    }

    [Fact]
    public void New_record_is_a_new_players_start_in_declaration_order()
    {
        // The order of the fields is the order in the written text, so moving a field changes what
        // a save looks like.
        var names = Array.ConvertAll(typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance), f => f.Name);
        Assert.Equal(["LevelIndex", "LevelSortIndex", "Money", "MoneyIncomeLevel", "BallSizeSpeedLevel", "HealthLevel", "IsTutorialComplete"], names);
        AssertRecord(new SaveData(), 0, 0, 100, 1, 1, 1, false);
    }

    [Fact]
    public void First_load_gives_the_defaults_and_writes_nothing()
    {
        var system = LoadedSystem();

        AssertRecord(system.GetSaveData, 0, 0, 100, 1, 1, 1, false);
        // A first load must not create a save: the key appears only once Save is called.
        Assert.Equal(0, _store.WriteCount);
        Assert.False(_store.HasKey(SaveSystem.SaveKey));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Saving_a_new_player_writes_exactly_the_compact_record()
    {
        var system = LoadedSystem();
        system.Save();

        Assert.Equal("SaveData_KEY", SaveSystem.SaveKey);
        Assert.Equal(NewPlayerText, _store.GetString("SaveData_KEY"));
    }

    [Fact]
    public void Saved_record_loads_back_field_by_field_and_stays_live()
    {
        var first = LoadedSystem();
        var data = first.GetSaveData;
        // The record is handed out live, not as a copy, so the assignments below are what Save
        // writes.
        Assert.Same(data, first.GetSaveData);
        data.LevelIndex = 7;
        data.LevelSortIndex = 2;
        // A negative amount is kept as it is, since loading doesn't limit money.
        data.Money = -15;
        data.MoneyIncomeLevel = 4;
        data.BallSizeSpeedLevel = 5;
        data.HealthLevel = 50;
        data.IsTutorialComplete = true;
        first.Save();

        var second = LoadedSystem();

        AssertRecord(second.GetSaveData, 7, 2, -15, 4, 5, 50, true);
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
        Assert.Equal(2, _store.WriteCount);
    }

    /// <summary>
    /// Members are judged one by one. Missing ones take their defaults and unknown ones are
    /// ignored, neither of which counts as damage. A member of the wrong kind falls back to its
    /// default while the others are kept: 99999999999 is above the int limit of 2147483647, so
    /// money becomes 100, yet LevelIndex 1 is read. Text that isn't a JSON object gives a whole
    /// default record. An empty object is accepted, but one with only unknown names counts as
    /// damaged.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool> StoredTexts => new()
    {
        // text, expected LevelIndex, expected Money, expected tutorial flag, damaged (kept aside and warned)
        { NewPlayerText.Replace("\"LevelIndex\":0", "\"LevelIndex\":3"), 3, 100, false, false },
        { "{\"LevelIndex\":2}", 2, 100, false, false },
        { "{}", 0, 100, false, false },
        { "{\"Money\":40,\"Gems\":[1,2],\"IsTutorialComplete\":true}", 0, 40, true, false },
        { "not json at all", 0, 100, false, true },
        { "{\"LevelIndex\":2,", 0, 100, false, true },
        { "   ", 0, 100, false, true },
        { "null", 0, 100, false, true },
        { "[1,2,3]", 0, 100, false, true },
        { "42", 0, 100, false, true },
        { "{\"LevelIndex\":5,\"Money\":\"lots\"}", 5, 100, false, true },
        { "{\"Money\":2.5,\"IsTutorialComplete\":true}", 0, 100, true, true },
        { "{\"Money\":99999999999,\"LevelIndex\":1}", 1, 100, false, true },
        { "{\"Money\":null,\"LevelIndex\":1}", 1, 100, false, true },
        { "{\"IsTutorialComplete\":1,\"Money\":70}", 0, 70, false, true },
        { "{\"IsTutorialComplete\":\"true\"}", 0, 100, false, true },
        // Names match exactly: a record none of whose members is one of ours is no new player's start.
        { "{\"levelindex\":3}", 0, 100, false, true },
        { "{\"LEVELINDEX\":3,\"money\":5,\"Gems\":1}", 0, 100, false, true },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Stored_text_loads_its_readable_members_and_keeps_damage_aside(string text, int levelIndex, int money, bool tutorial, bool damaged)
    {
        _store.SetString(SaveSystem.SaveKey, text);
        // Taken after SetString, which counts as a write itself, so the later comparison covers
        // loading alone.
        var writes = _store.WriteCount;

        var system = LoadedSystem();

        var data = system.GetSaveData;
        Assert.Equal(levelIndex, data.LevelIndex);
        Assert.Equal(money, data.Money);
        Assert.Equal(tutorial, data.IsTutorialComplete);
        Assert.Equal(1, data.HealthLevel);
        Assert.Equal(writes, _store.WriteCount);
        // Loading leaves the stored text in place even when it is damaged; only a copy is kept
        // aside.
        Assert.Equal(text, _store.GetString(SaveSystem.SaveKey));
        if (damaged)
        {
            var kept = Assert.Single(_store.KeptAside);
            Assert.Equal(("SaveData_KEY", text), kept);
            // There is one warning per load however many members are bad, and it says where the
            // copy was kept.
            var line = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("memory:SaveData_KEY", line.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(_store.KeptAside);
            Assert.Empty(_log.Entries);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-40)]
    [InlineData(int.MinValue)]
    public void A_level_index_before_the_first_level_is_read_as_the_first_and_said_once(int stored)
    {
        // Two replacements go in: the bad index, and a negative amount of money that must come
        // through unchanged.
        _store.SetString(SaveSystem.SaveKey, NewPlayerText.Replace("\"LevelIndex\":0", $"\"LevelIndex\":{stored}").Replace("\"Money\":100", "\"Money\":-7"));

        var data = LoadedSystem().GetSaveData;

        Assert.Equal(0, data.LevelIndex);
        Assert.Equal(-7, data.Money); // everything else stays as it was stored
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The warning quotes the stored number, so the value that was replaced by 0 can still be
        // found in the log.
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Message, StringComparison.Ordinal);
        // An index out of range is corrected, not treated as damage, so no copy is made.
        Assert.Empty(_store.KeptAside);
    }

    [Fact]
    public void A_failing_store_shows_as_the_save_problem_until_a_save_succeeds()
    {
        var system = LoadedSystem();
        Assert.Null(system.SaveProblem);

        _store.Problem = "the disk is full";
        system.Save();
        Assert.Equal("the disk is full", system.SaveProblem);
        // A failed save leaves nothing behind under the key. The record stays in memory, so the
        // next save that works writes all of it.
        Assert.False(_store.HasKey(SaveSystem.SaveKey));

        _store.Problem = null;
        system.Save();
        Assert.Null(system.SaveProblem);
        Assert.Equal(NewPlayerText, _store.GetString(SaveSystem.SaveKey));
    }

    /// <summary>
    /// The sum stops at the ends of int: MaxValue - 2 plus 5 would wrap round to a large negative
    /// number, and gives MaxValue instead.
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

        // The readable LevelIndex of 4 survives while the unreadable money is written as the
        // default 100, so the next load finds a whole record.
        Assert.Equal(NewPlayerText.Replace("\"LevelIndex\":0", "\"LevelIndex\":4"), _store.GetString(SaveSystem.SaveKey));
    }

    [Fact]
    public void Unreadable_text_is_kept_beside_the_preference_file()
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-save-");
        try
        {
            // The first store is disposed before a second one opens the same folder, so what it
            // wrote is released and on disk.
            using (var store = new FilePreferenceStore(dir.FullName, _log)) store.SetString(SaveSystem.SaveKey, "{broken");
            var system = new SaveSystem(new FilePreferenceStore(dir.FullName, _log), _log);

            system.Load();

            AssertRecord(system.GetSaveData, 0, 0, 100, 1, 1, 1, false);
            var kept = Directory.GetFiles(dir.FullName, "*unreadable*");
            Assert.Equal("{broken", File.ReadAllText(Assert.Single(kept)));
            // Both stores write to the same log, so this also shows that neither of them adds a
            // warning of its own.
            Assert.Equal(1, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows are a good record beside a value that isn't text, a record with no known member, a
    /// folder where the file should be, and an index below 0. Only the second has its record kept
    /// aside. The index of -2 is just read as 0.
    /// </summary>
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
            // The word folder is a signal to the test and not file content: it puts a directory at
            // the path of the preference file.
            if (file == "folder") Directory.CreateDirectory(path);
            else File.WriteAllText(path, file);
            using (var store = new FilePreferenceStore(dir.FullName, _log))
            {
                var system = new SaveSystem(store, _log);
                system.Load();

                Assert.Equal((levelIndex, money), (system.GetSaveData.LevelIndex, system.GetSaveData.Money));
                Assert.Equal(recordKeptAside, Directory.GetFiles(dir.FullName, "SaveData_KEY.unreadable-*").Length == 1);
                system.Save();
                // Saving must work again in each case, even where a folder stood in the way.
                Assert.Null(system.SaveProblem);
            }
            // Opened after the first store is disposed, so the text compared here comes from disk.
            // The loaded values are put into the new player's text to get the expected record.
            using var again = new FilePreferenceStore(dir.FullName);
            Assert.Equal(NewPlayerText.Replace("\"LevelIndex\":0", $"\"LevelIndex\":{levelIndex}").Replace("\"Money\":100", $"\"Money\":{money}"), again.GetString(SaveSystem.SaveKey));
            Assert.False(again.HasKey("Volume"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Takes the expected values in the order SaveData declares its fields. Four of the arguments
    /// in a row are plain levels or amounts, so keep to that order when adding a call.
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
}
