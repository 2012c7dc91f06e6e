/*
 * Pins down how the preference file escapes text, using values that are themselves full of quotes
 * and backslashes. Tests either write through a store and inspect the raw file, or plant a raw
 * file and load it, and then read the value back through a new store. Both directions matter,
 * because files with either style of escaping must load to the same value.
 */
namespace BallDuel.Platform.Tests;

public sealed class PreferenceEscapingTests
{
    /// <summary>
    /// This JSON is stored as a plain string value, so its quotes are escaped once more inside the
    /// file.
    /// </summary>
    private const string Record = "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}";

    [Fact]
    public void The_file_writes_quotes_as_backslash_quote_and_the_record_reads_back_byte_for_byte()
    {
        using var dir = new TempFolder();
        new FilePreferenceStore(dir.Path).SetString("SaveData_KEY", Record);

        var text = File.ReadAllText(dir.File(FilePreferenceStore.FileName));
        Assert.Contains("{\\\"LevelIndex\\\":0,\\\"LevelSortIndex\\\":0,", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\\u0022", text, StringComparison.Ordinal);
        Assert.Equal(Record, new FilePreferenceStore(dir.Path).GetString("SaveData_KEY"));
    }

    [Theory]
    [InlineData("{\"k\":\"{\\u0022Money\\u0022:5} \\u003Cb\\u003E \\u00E4\"}")] // as files were written before
    [InlineData("{\"k\":\"{\\\"Money\\\":5} <b> ä\"}")]                          // as they are written now
    public void Old_and_new_escaping_load_the_same_value_and_survive_a_rewrite(string file)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), file);

        var store = new FilePreferenceStore(dir.Path);
        Assert.Equal("{\"Money\":5} <b> ä", store.GetString("k"));
        // Setting another key writes the whole file again, which sends the loaded "k" through the
        // current escaping.
        store.SetString("other", "x");
        Assert.Equal("{\"Money\":5} <b> ä", new FilePreferenceStore(dir.Path).GetString("k"));
    }

    [Fact]
    public void Control_characters_and_backslashes_stay_escaped()
    {
        using var dir = new TempFolder();
        new FilePreferenceStore(dir.Path).SetString("k", "a\\b\n\t\u0001");

        var text = File.ReadAllText(dir.File(FilePreferenceStore.FileName));
        Assert.Contains("a\\\\b\\n\\t\\u0001", text, StringComparison.Ordinal);
        Assert.Equal("a\\b\n\t\u0001", new FilePreferenceStore(dir.Path).GetString("k"));
    }
}
