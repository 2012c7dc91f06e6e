using System.Runtime.InteropServices;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// Counts key presses and releases as SDL delivers them, between two frames, for the keys the engine
/// names, so a key tapped within one frame still gives both edges (see <see cref="TapEdges"/>). Auto
/// repeats are not presses. Where SDL cannot be reached the counts stay zero and polling alone decides.
internal sealed class KeyTapWatch : IDisposable
{
    private const uint KeyDownEvent = 0x300;
    private const uint KeyUpEvent = 0x301;
    private const int RepeatOffset = 13; // after type, timestamp, windowID (32 bits each) and state
    private const int KeycodeOffset = 20; // the key symbol, after the scancode
    private const int NonPrintable = 1 << 30; // keycodes of keys without a character: scancode | this

    private readonly int[] _presses = new int[Enum.GetValues<Key>().Length];
    private readonly int[] _releases = new int[Enum.GetValues<Key>().Length];
    private readonly SdlEventWatch _watch;

    private KeyTapWatch() => _watch = SdlEventWatch.Start(OnEvent);

    public bool IsWatching => _watch.IsWatching;

    /// Watches SDL's events when its library is loaded in this process; otherwise a watch that sees nothing.
    public static KeyTapWatch Start() => new();

    /// Presses and releases of <paramref name="key"/> since the last call for it, and starts counting it afresh.
    public (int Presses, int Releases) Take(Key key) =>
        (Interlocked.Exchange(ref _presses[(int)key], 0), Interlocked.Exchange(ref _releases[(int)key], 0));

    public void Dispose() => _watch.Dispose();

    /// The engine's key for an SDL keycode, or <see cref="Key.None"/>.
    public static Key KeyOf(int keycode) => keycode switch
    {
        >= 'a' and <= 'z' => Key.A + (keycode - 'a'),
        >= '0' and <= '9' => Key.Alpha0 + (keycode - '0'),
        ' ' => Key.Space,
        '\r' => Key.Enter,
        27 => Key.Escape,
        '\t' => Key.Tab,
        8 => Key.Backspace,
        '`' => Key.BackQuote,
        '-' => Key.Minus,
        '=' => Key.Equals,
        >= NonPrintable + 58 and <= NonPrintable + 69 => Key.F1 + (keycode - NonPrintable - 58),
        NonPrintable + 74 => Key.Home,
        NonPrintable + 75 => Key.PageUp,
        NonPrintable + 77 => Key.End,
        NonPrintable + 78 => Key.PageDown,
        NonPrintable + 79 => Key.RightArrow,
        NonPrintable + 80 => Key.LeftArrow,
        NonPrintable + 81 => Key.DownArrow,
        NonPrintable + 82 => Key.UpArrow,
        NonPrintable + 224 => Key.LeftControl,
        NonPrintable + 225 => Key.LeftShift,
        NonPrintable + 226 => Key.LeftAlt,
        NonPrintable + 228 => Key.RightControl,
        NonPrintable + 229 => Key.RightShift,
        NonPrintable + 230 => Key.RightAlt,
        _ => Key.None,
    };

    private void OnEvent(IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (KeyDownEvent or KeyUpEvent)) return;
        if (type == KeyDownEvent && Marshal.ReadByte(sdlEvent, RepeatOffset) != 0) return;
        var key = KeyOf(Marshal.ReadInt32(sdlEvent, KeycodeOffset));
        if (key == Key.None) return;
        if (type == KeyDownEvent) Interlocked.Increment(ref _presses[(int)key]);
        else Interlocked.Increment(ref _releases[(int)key]);
    }
}
