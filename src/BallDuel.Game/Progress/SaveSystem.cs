using System.Globalization;
using System.Text;
using System.Text.Json;
using BallDuel.Platform;

namespace BallDuel.Game;

/// The single owner of the live progress record and its one stored text.
public sealed class SaveSystem
{
    public const string SaveKey = "SaveData_KEY";

    private const int FieldCount = 7;

    private readonly IPreferenceStore _store;
    private readonly Log _log;
    private readonly Config _config;
    private SaveData? _saveData;

    public SaveSystem(IPreferenceStore store, Log log, Config config)
    {
        _store = store;
        _log = log;
        _config = config;
    }

    /// The live record itself; callers change its fields in place.
    public SaveData GetSaveData => _saveData ?? throw new InvalidOperationException($"{nameof(SaveSystem)}.{nameof(GetSaveData)} read before {nameof(Load)}");

    /// Whether boot found stored progress that it could not read whole; what it could not read starts fresh.
    public bool ProgressUnreadable { get; private set; }

    /// Whether some of that unreadable progress could be read all the same, and was kept.
    public bool ProgressPartlyRead { get; private set; }

    /// Where the unreadable progress is kept as it was; null when there was none, or it could not be kept.
    public string? ProgressKeptAt { get; private set; }

    /// Why progress is not being kept now, in a few plain words; null while saves succeed.
    public string? SaveProblem => _store.Problem;

    /// Reads the stored record once at boot. Nothing is written here, also when the text is damaged:
    /// the next save replaces it, and the damaged text has been kept aside by then.
    public void Load()
    {
        var texts = _store.GetStrings(SaveKey);
        if (texts.Count == 0 || (texts.Count == 1 && texts[0].Length == 0))
        {
            _saveData = new SaveData();
            // The store could not read its file, or the record was not text: a new player only in appearance.
            if (_store.IsUnreadable(SaveKey)) Unreadable(partly: false, _store.KeptFile);
            return;
        }
        var chosen = Chosen(texts);
        var data = Read(texts[chosen], out var flaws, out var damage, out var anyRead);
        _saveData = data;
        if (damage != null)
        {
            var where = _store.KeepAside(SaveKey, texts[chosen]);
            Unreadable(anyRead, where);
            var kept = where == null ? "it could not be kept aside" : $"it was kept at {where}";
            _log.Warning($"the saved progress is unreadable ({damage}); {kept}, and the unreadable values start fresh");
        }
        else if (flaws != null)
        {
            var where = _store.KeepAside(SaveKey, texts[chosen]);
            var kept = where == null ? "it could not be kept aside" : $"it was kept as it was at {where}";
            _log.Warning($"the saved progress has {flaws}, read past; {kept}");
        }
        ReadUsable(_saveData);
    }

    /// The stored text that is the progress, as <see cref="Load"/> reads it; empty when there is none.
    internal static string StoredText(IPreferenceStore store)
    {
        var texts = store.GetStrings(SaveKey);
        return texts.Count == 0 ? "" : texts[Chosen(texts)];
    }

    // Of several texts under the key (a file that names it twice), the first that reads whole is the progress.
    private static int Chosen(IReadOnlyList<string> texts)
    {
        for (var i = 0; i < texts.Count; i++)
        {
            Read(texts[i], out _, out var damage, out _);
            if (damage == null) return i;
        }
        return 0;
    }

    /// Writes the live record under the save key, replacing the previous text.
    public void Save()
    {
        var data = GetSaveData;
        _store.SetString(SaveKey, JsonSerializer.Serialize(data, SaveDataJsonContext.Default.SaveData));
    }

    /// The highest upgrade level the game reads: the last at which the upgrade's price, the player's
    /// health and body weight and the level reward still fit in their numbers. A level past the maximum
    /// that can be bought is read as it is: it shows as the maximum.
    internal static int UpgradeLevelLimit(Config config)
    {
        var limit = LastFitting(config.StartUpgradeCost, config.IncreaseUpgradeCostPerLevel, 0);
        limit = Math.Min(limit, LastFitting(config.BaseHealth, config.HealthPerLevel, 1));
        limit = Math.Min(limit, LastFitting(100, -(long)config.BlendShapePerLevel, 1));
        limit = Math.Min(limit, LastFitting(config.MoneyPerLevel, config.MoneyIncreasePerIncomeUpgrade, 0));
        return (int)Math.Max(1, limit);
    }

    // The largest level L for which start + step × (L − from) stays a 32-bit integer.
    private static long LastFitting(long start, long step, long from)
    {
        if (step == 0) return int.MaxValue;
        var room = step > 0 ? int.MaxValue - start : start - int.MinValue;
        return Math.Max(0, room) / Math.Abs(step) + from;
    }

    private void Unreadable(bool partly, string? where)
    {
        ProgressUnreadable = true;
        ProgressPartlyRead = partly;
        ProgressKeptAt = where;
    }

    // Values that no play can reach and that the game cannot use are read as the nearest it can; said once.
    private void ReadUsable(SaveData data)
    {
        var limit = UpgradeLevelLimit(_config);
        StringBuilder? said = null;
        data.LevelIndex = Within(data.LevelIndex, 0, int.MaxValue, nameof(SaveData.LevelIndex), ref said);
        data.Money = Within(data.Money, 0, int.MaxValue, nameof(SaveData.Money), ref said);
        data.MoneyIncomeLevel = Within(data.MoneyIncomeLevel, 1, limit, nameof(SaveData.MoneyIncomeLevel), ref said);
        data.BallSizeSpeedLevel = Within(data.BallSizeSpeedLevel, 1, limit, nameof(SaveData.BallSizeSpeedLevel), ref said);
        data.HealthLevel = Within(data.HealthLevel, 1, limit, nameof(SaveData.HealthLevel), ref said);
        if (said != null) _log.Warning($"the saved progress holds values the game cannot use; they are read as the nearest it can: {said}");
    }

    private static int Within(int value, int min, int max, string name, ref StringBuilder? said)
    {
        var read = Math.Clamp(value, min, max);
        if (read == value) return value;
        said = said == null ? new StringBuilder() : said.Append(", ");
        said.Append(CultureInfo.InvariantCulture, $"{name} {value} as {read}");
        return read;
    }

    /// Takes every member that reads as its field's type, the first good one of a member named twice; the
    /// rest keep a new player's values. <paramref name="flaws"/> names what was read past without losing
    /// anything; <paramref name="damage"/> what could not be read.
    private static SaveData Read(string text, out string? flaws, out string? damage, out bool anyRead)
    {
        var data = new SaveData();
        flaws = null;
        anyRead = false;
        JsonDocument doc;
        try
        {
            doc = LenientJson.Parse(Encoding.UTF8.GetBytes(text), out flaws);
        }
        catch (JsonException e)
        {
            damage = $"not JSON: {e.Message}";
            return data;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                damage = $"a JSON {root.ValueKind} where a record was expected";
                return data;
            }
            Span<bool> read = stackalloc bool[FieldCount];
            Span<bool> seen = stackalloc bool[FieldCount];
            var twice = new List<string>();
            var members = 0;
            foreach (var member in root.EnumerateObject())
            {
                members++;
                var field = FieldIndex(member.Name);
                if (field < 0) continue;
                if (seen[field] && !twice.Contains(member.Name)) twice.Add(member.Name);
                seen[field] = true;
                if (!read[field]) read[field] = TryField(member.Value, field, data);
            }
            var bad = new List<string>();
            for (var i = 0; i < FieldCount; i++)
            {
                if (read[i]) anyRead = true;
                else if (seen[i]) bad.Add(FieldName(i));
            }
            if (twice.Count > 0) flaws = (flaws == null ? "" : flaws + ", ") + $"{string.Join(", ", twice)} named more than once";
            damage = bad.Count > 0 ? $"members of the wrong type: {string.Join(", ", bad)}"
                : members > 0 && !anyRead ? "none of its members is one of the record's, whose names match exactly" : null;
            return data;
        }
    }

    private static int FieldIndex(string name) => name switch
    {
        nameof(SaveData.LevelIndex) => 0,
        nameof(SaveData.LevelSortIndex) => 1,
        nameof(SaveData.Money) => 2,
        nameof(SaveData.MoneyIncomeLevel) => 3,
        nameof(SaveData.BallSizeSpeedLevel) => 4,
        nameof(SaveData.HealthLevel) => 5,
        nameof(SaveData.IsTutorialComplete) => 6,
        _ => -1,
    };

    private static string FieldName(int field) => field switch
    {
        0 => nameof(SaveData.LevelIndex),
        1 => nameof(SaveData.LevelSortIndex),
        2 => nameof(SaveData.Money),
        3 => nameof(SaveData.MoneyIncomeLevel),
        4 => nameof(SaveData.BallSizeSpeedLevel),
        5 => nameof(SaveData.HealthLevel),
        _ => nameof(SaveData.IsTutorialComplete),
    };

    private static bool TryField(JsonElement value, int field, SaveData data) => field switch
    {
        0 => TryInt(value, ref data.LevelIndex),
        1 => TryInt(value, ref data.LevelSortIndex),
        2 => TryInt(value, ref data.Money),
        3 => TryInt(value, ref data.MoneyIncomeLevel),
        4 => TryInt(value, ref data.BallSizeSpeedLevel),
        5 => TryInt(value, ref data.HealthLevel),
        _ => TryBool(value, ref data.IsTutorialComplete),
    };

    private static bool TryInt(JsonElement value, ref int field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var read)) return false;
        field = read;
        return true;
    }

    private static bool TryBool(JsonElement value, ref bool field)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True: field = true; return true;
            case JsonValueKind.False: field = false; return true;
            default: return false;
        }
    }
}
