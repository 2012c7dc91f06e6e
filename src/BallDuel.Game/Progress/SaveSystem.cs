using System.Text.Json;
using BallDuel.Platform;

namespace BallDuel.Game;

/// The single owner of the live progress record and its one stored text.
public sealed class SaveSystem
{
    public const string SaveKey = "SaveData_KEY";

    private readonly IPreferenceStore _store;
    private readonly Log _log;
    private SaveData? _saveData;

    public SaveSystem(IPreferenceStore store, Log log)
    {
        _store = store;
        _log = log;
    }

    /// The live record itself; callers change its fields in place.
    public SaveData GetSaveData => _saveData ?? throw new InvalidOperationException($"{nameof(SaveSystem)}.{nameof(GetSaveData)} read before {nameof(Load)}");

    /// Reads the stored record once at boot. Nothing is written here, also when the text is damaged:
    /// the next save replaces it, and the damaged text has been kept aside by then.
    public void Load()
    {
        var text = _store.GetString(SaveKey);
        if (text.Length == 0)
        {
            _saveData = new SaveData();
            return;
        }
        if (TryReadExact(text, out var exact) && !LacksEveryMember(text))
        {
            _saveData = exact;
        }
        else
        {
            _saveData = ReadLeniently(text, out var damage);
            var where = _store.KeepAside(SaveKey, text);
            var kept = where == null ? "it could not be kept aside" : $"it was kept at {where}";
            _log.Warning($"the saved progress is unreadable ({damage}); {kept}, and the unreadable values start fresh");
        }
        ReadUsable(_saveData);
    }

    /// Why progress is not being kept now, in a few plain words; null while saves succeed.
    public string? SaveProblem => _store.Problem;

    /// Writes the live record under the save key, replacing the previous text.
    public void Save()
    {
        var data = GetSaveData;
        _store.SetString(SaveKey, JsonSerializer.Serialize(data, SaveDataJsonContext.Default.SaveData));
    }

    // There is no level before the first: the level code reads a negative index as the first level.
    private void ReadUsable(SaveData data)
    {
        if (data.LevelIndex >= 0) return;
        _log.Warning($"the saved level index {data.LevelIndex} is before the first level; it is read as 0");
        data.LevelIndex = 0;
    }

    // A record with members but none of ours (a name in another case, say) is not a new player's start.
    private static bool LacksEveryMember(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
        var any = false;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (IsField(member.Name)) return false;
            any = true;
        }
        return any;
    }

    private static bool IsField(string name) => name is nameof(SaveData.LevelIndex) or nameof(SaveData.LevelSortIndex) or nameof(SaveData.Money)
        or nameof(SaveData.MoneyIncomeLevel) or nameof(SaveData.BallSizeSpeedLevel) or nameof(SaveData.HealthLevel) or nameof(SaveData.IsTutorialComplete);

    private static bool TryReadExact(string text, out SaveData data)
    {
        data = null!;
        try
        {
            var read = JsonSerializer.Deserialize(text, SaveDataJsonContext.Default.SaveData);
            if (read == null) return false;
            data = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// Takes every member that reads as its field's type; the rest keep a new player's values.
    private static SaveData ReadLeniently(string text, out string damage)
    {
        var data = new SaveData();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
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
            var bad = new List<string>();
            foreach (var member in root.EnumerateObject())
            {
                var ok = member.Name switch
                {
                    nameof(SaveData.LevelIndex) => TryInt(member.Value, ref data.LevelIndex),
                    nameof(SaveData.LevelSortIndex) => TryInt(member.Value, ref data.LevelSortIndex),
                    nameof(SaveData.Money) => TryInt(member.Value, ref data.Money),
                    nameof(SaveData.MoneyIncomeLevel) => TryInt(member.Value, ref data.MoneyIncomeLevel),
                    nameof(SaveData.BallSizeSpeedLevel) => TryInt(member.Value, ref data.BallSizeSpeedLevel),
                    nameof(SaveData.HealthLevel) => TryInt(member.Value, ref data.HealthLevel),
                    nameof(SaveData.IsTutorialComplete) => TryBool(member.Value, ref data.IsTutorialComplete),
                    _ => true,
                };
                if (!ok) bad.Add(member.Name);
            }
            damage = bad.Count > 0 ? $"members of the wrong type: {string.Join(", ", bad)}"
                : LacksEveryMember(text) ? "none of its members is one of the record's, whose names match exactly" : "not a record it can read";
            return data;
        }
    }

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
