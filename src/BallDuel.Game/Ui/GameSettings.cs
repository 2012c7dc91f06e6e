using System.Globalization;
using System.Text;
using System.Text.Json;
using BallDuel.Platform;

namespace BallDuel.Game;

/// The player's comfort settings: three volumes, mute, full screen, reduced motion, larger text over
/// the lane and the window's last place. They
/// live under a preference key of their own, beside the progress record and never inside it. A value
/// that cannot be read falls back to its default, with one log line.
public sealed class GameSettings
{
    /// <summary>
    /// Changing this text orphans what players have stored: Load would find nothing under the new
    /// key and start from defaults without a warning.
    /// </summary>
    public const string SettingsKey = "Settings_KEY";

    private readonly IPreferenceStore? _store;
    private readonly Log? _log;

    private GameSettings(IPreferenceStore? store, Log? log)
    {
        _store = store;
        _log = log;
    }

    /// Master volume, 0 (silent) to 1 (as authored).
    public float MasterVolume { get; private set; } = 1f;

    public float MusicVolume { get; private set; } = 1f;

    public float EffectVolume { get; private set; } = 1f;

    public bool Mute { get; private set; }

    public bool FullScreen { get; private set; }

    /// No camera shake and no glowing screen edges when a hit lands.
    public bool ReduceMotion { get; private set; }

    /// The numbers and labels over the lane drawn <see cref="LargerTextScale"/> times their size.
    public bool LargerText { get; private set; }

    /// How much larger the labels over the lane are with <see cref="LargerText"/> on.
    public const float LargerTextScale = 1.4f;

    /// The window's last client area in screen pixels, or null before it was first remembered.
    public WindowPlace? Window { get; private set; }

    /// Goes up on every change, so readers act only then.
    public int Version { get; private set; }

    /// Settings that are never stored (tests, tools).
    public static GameSettings Defaults() => new(null, null);

    /// Reads the stored settings; a missing key gives the defaults silently.
    public static GameSettings Load(IPreferenceStore store, Log log)
    {
        // Read assigns the properties directly, so Version is still 0 after loading; a reader that
        // waits for Version to change must apply the loaded values once by itself.
        var settings = new GameSettings(store, log);
        var text = store.GetString(SettingsKey);
        if (text.Length > 0) settings.Read(text);
        return settings;
    }

    /// <summary>
    /// Any channel other than Master and Music counts as the effect channel, here and in GetVolume.
    /// </summary>
    public void SetVolume(VolumeChannel channel, float volume)
    {
        // Clamp lets NaN through and the JSON writer throws on non-finite numbers, so these become
        // 1 before they can reach ToJson. Finite values are clamped: 1.7 becomes 1 and −0.2
        // becomes 0.
        var v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        switch (channel)
        {
            case VolumeChannel.Master: MasterVolume = v; break;
            case VolumeChannel.Music: MusicVolume = v; break;
            default: EffectVolume = v; break;
        }
        Version++;
    }

    public float GetVolume(VolumeChannel channel) => channel switch
    {
        VolumeChannel.Master => MasterVolume,
        VolumeChannel.Music => MusicVolume,
        _ => EffectVolume,
    };

    public void SetMute(bool mute)
    {
        Mute = mute;
        Version++;
    }

    public void SetFullScreen(bool fullScreen)
    {
        FullScreen = fullScreen;
        Version++;
    }

    public void SetReduceMotion(bool reduceMotion)
    {
        ReduceMotion = reduceMotion;
        Version++;
    }

    public void SetLargerText(bool largerText)
    {
        LargerText = largerText;
        Version++;
    }

    /// <summary>
    /// Null forgets the remembered place; ToJson then leaves the member out, and the next load
    /// reads null again.
    /// </summary>
    public void SetWindow(WindowPlace? window)
    {
        Window = window;
        Version++;
    }

    /// Writes the settings under their key (nothing for settings that are never stored).
    public void Save() => _store?.SetString(SettingsKey, ToJson());

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber(nameof(MasterVolume), MasterVolume);
            json.WriteNumber(nameof(MusicVolume), MusicVolume);
            json.WriteNumber(nameof(EffectVolume), EffectVolume);
            json.WriteBoolean(nameof(Mute), Mute);
            json.WriteBoolean(nameof(FullScreen), FullScreen);
            json.WriteBoolean(nameof(ReduceMotion), ReduceMotion);
            json.WriteBoolean(nameof(LargerText), LargerText);
            if (Window is { } w)
            {
                json.WriteStartObject(nameof(Window));
                json.WriteNumber(nameof(w.X), w.X);
                json.WriteNumber(nameof(w.Y), w.Y);
                json.WriteNumber(nameof(w.Width), w.Width);
                json.WriteNumber(nameof(w.Height), w.Height);
                json.WriteBoolean(nameof(w.Maximized), w.Maximized);
                json.WriteNumber(nameof(w.FrameLeft), w.FrameLeft);
                json.WriteNumber(nameof(w.FrameTop), w.FrameTop);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            _log?.Warning($"the stored settings are unreadable ({e.Message}); every setting starts at its default");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                _log?.Warning("the stored settings are not a JSON object; every setting starts at its default");
                return;
            }
            var damaged = new List<string>();
            MasterVolume = ReadVolume(root, nameof(MasterVolume), damaged);
            MusicVolume = ReadVolume(root, nameof(MusicVolume), damaged);
            EffectVolume = ReadVolume(root, nameof(EffectVolume), damaged);
            Mute = ReadBool(root, nameof(Mute), damaged);
            FullScreen = ReadBool(root, nameof(FullScreen), damaged);
            ReduceMotion = ReadBool(root, nameof(ReduceMotion), damaged);
            LargerText = ReadBool(root, nameof(LargerText), damaged);
            Window = ReadWindow(root, damaged);
            if (damaged.Count > 0) _log?.Warning($"stored settings {string.Join(", ", damaged)} are unreadable and start at their defaults");
        }
    }

    /// <summary>
    /// A missing member is normal and gives 1 silently. A stored 1.5 is reported as damaged and
    /// replaced by 1, not clamped as SetVolume would do.
    /// </summary>
    private static float ReadVolume(JsonElement root, string name, List<string> damaged)
    {
        if (!root.TryGetProperty(name, out var value)) return 1f;
        // The kind is tested first because TryGetSingle throws on a value that is not a number.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        damaged.Add(Quote(name, value));
        return 1f;
    }

    private static bool ReadBool(JsonElement root, string name, List<string> damaged)
    {
        if (!root.TryGetProperty(name, out var value)) return false;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        damaged.Add(Quote(name, value));
        return false;
    }

    private static WindowPlace? ReadWindow(JsonElement root, List<string> damaged)
    {
        if (!root.TryGetProperty(nameof(Window), out var value)) return null;
        if (value.ValueKind == JsonValueKind.Object
            && Int(value, nameof(WindowPlace.X), out var x) && Int(value, nameof(WindowPlace.Y), out var y)
            && Int(value, nameof(WindowPlace.Width), out var width) && Int(value, nameof(WindowPlace.Height), out var height)
            && Side(width) && Side(height)
            && Frame(value, nameof(WindowPlace.FrameLeft), out var frameLeft) && Frame(value, nameof(WindowPlace.FrameTop), out var frameTop)
            && Flag(value, nameof(WindowPlace.Maximized), out var maximized))
        {
            return new WindowPlace(x, y, width, height, maximized, frameLeft, frameTop);
        }
        damaged.Add(Quote(nameof(Window), value));
        return null;
    }

    private static bool Side(int side) => side >= WindowPlace.MinimumSide && side <= WindowPlace.MaximumSide;

    // The frame and the maximised flag came later: a place stored without them has none.
    private static bool Frame(JsonElement o, string name, out int value)
    {
        value = 0;
        if (!o.TryGetProperty(name, out _)) return true;
        return Int(o, name, out value) && value >= 0 && value <= WindowPlace.MaximumFrame;
    }

    private static bool Flag(JsonElement o, string name, out bool value)
    {
        value = false;
        if (!o.TryGetProperty(name, out var e)) return true;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    private static bool Int(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>
    /// Gives the name with the stored JSON as written, for example MasterVolume ("loud"), cut after
    /// 40 characters to keep the log line short. It must run while the document is still open,
    /// since the raw text comes from it.
    /// </summary>
    private static string Quote(string name, JsonElement value)
    {
        var raw = value.GetRawText();
        if (raw.Length > 40) raw = string.Concat(raw.AsSpan(0, 40), "…");
        return string.Create(CultureInfo.InvariantCulture, $"{name} ({raw})");
    }
}
