using System.Text;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The replay file, little-endian: a header (magic, version, key count, seed, screen size, the stored
/// texts the run started from), one record per frame (frame time, screen size, the input frame the
/// game received, the debug actions picked before it), and a trailer (frame count, the run's state
/// digest, and a SHA-256 of everything before it, so a damaged file is told from a good one).
internal static class ReplayFormat
{
    public const int Version = 1;
    public const byte FrameTag = (byte)'F';
    public const byte EndTag = (byte)'E';
    public const int DigestBytes = 32;
    public const int ChecksumBytes = 32;

    /// Tag, frame count, digest, checksum.
    public const int TrailerBytes = 1 + 4 + DigestBytes + ChecksumBytes;

    public static readonly byte[] Magic = "BDREPLAY"u8.ToArray();

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// The preference keys whose texts a replay starts from.
    public static readonly string[] RecordedKeys = [SaveSystem.SaveKey];

    /// The preference keys a replay file may start from: a duel saved from the watch screen also carries
    /// the settings its game booted with (a still camera aims the pointer otherwise than a shaking one).
    public static readonly string[] StartKeys = [SaveSystem.SaveKey, GameSettings.SettingsKey];

    public static readonly UTF8Encoding Text = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const byte PointerDownBit = 1;
    private const byte PointerHeldBit = 2;
    private const byte PointerUpBit = 4;
    private const byte FocusLostBit = 8; // set only when the window lost focus, so older recordings read as focused
    private const byte GamepadPointerBit = 16;

    // A pointer held while it leaves the window goes on reporting beyond it, but never a million pixels
    // away: such a value is damage, and the game would carry it into its sums.
    private const float MaxPointerPixels = 1 << 20;

    private static int BitsetBytes => (KeyCount + 7) / 8;

    /// The header: magic, version, key count, seed, screen size and the stored texts the run started from.
    public static void WriteHeader(BinaryWriter w, int seed, int width, int height, IReadOnlyList<KeyValuePair<string, string>> preferences)
    {
        w.Write(Magic);
        w.Write(Version);
        w.Write(KeyCount);
        w.Write(seed);
        w.Write(width);
        w.Write(height);
        w.Write(preferences.Count);
        foreach (var (key, value) in preferences)
        {
            w.Write(key);
            w.Write(value);
        }
    }

    /// The trailer but its checksum: the end tag, the frame count and the run's digest.
    public static void WriteTrailer(BinaryWriter w, int frames, string stateDigest)
    {
        var digest = Convert.FromHexString(stateDigest);
        if (digest.Length != DigestBytes) throw new ArgumentException("a state digest is 32 bytes of hex", nameof(stateDigest));
        w.Write(EndTag);
        w.Write(frames);
        w.Write(digest);
    }

    /// One frame's record: its time, the screen size, the input the game received and the debug actions picked before it.
    public static void WriteFrame(BinaryWriter w, float deltaTime, int width, int height, InputFrame input, List<DebugAction> picked)
    {
        w.Write(FrameTag);
        w.Write(deltaTime);
        w.Write(width);
        w.Write(height);
        WriteInput(w, input);
        w.Write((byte)Math.Min(picked.Count, byte.MaxValue));
        for (var i = 0; i < picked.Count && i < byte.MaxValue; i++)
        {
            w.Write(picked[i].Category);
            w.Write(picked[i].Name);
        }
    }

    public static void WriteInput(BinaryWriter w, InputFrame frame)
    {
        byte flags = 0;
        if (frame.PointerDown) flags |= PointerDownBit;
        if (frame.PointerHeld) flags |= PointerHeldBit;
        if (frame.PointerUp) flags |= PointerUpBit;
        if (!frame.Focused) flags |= FocusLostBit;
        if (frame.PointerFromGamepad) flags |= GamepadPointerBit;
        w.Write(flags);
        w.Write(frame.PointerPosition.X);
        w.Write(frame.PointerPosition.Y);
        w.Write(frame.PointerDelta.X);
        w.Write(frame.PointerDelta.Y);
        WriteKeys(w, frame, static (f, k) => f.KeyDown(k));
        WriteKeys(w, frame, static (f, k) => f.KeyHeld(k));
        WriteKeys(w, frame, static (f, k) => f.KeyUp(k));
    }

    public static void ReadInput(BinaryReader r, InputFrame frame)
    {
        var flags = r.ReadByte();
        if ((flags & ~(PointerDownBit | PointerHeldBit | PointerUpBit | FocusLostBit | GamepadPointerBit)) != 0) throw new ReplayException("a frame's pointer flags are not valid");
        frame.PointerDown = (flags & PointerDownBit) != 0;
        frame.PointerHeld = (flags & PointerHeldBit) != 0;
        frame.PointerUp = (flags & PointerUpBit) != 0;
        frame.Focused = (flags & FocusLostBit) == 0;
        frame.PointerFromGamepad = (flags & GamepadPointerBit) != 0;
        frame.PointerPosition = new Vec2(Pixels(r.ReadSingle()), Pixels(r.ReadSingle()));
        frame.PointerDelta = new Vec2(Pixels(r.ReadSingle()), Pixels(r.ReadSingle()));
        Span<byte> down = stackalloc byte[BitsetBytes];
        Span<byte> held = stackalloc byte[BitsetBytes];
        Span<byte> up = stackalloc byte[BitsetBytes];
        Fill(r, down);
        Fill(r, held);
        Fill(r, up);
        for (var k = 0; k < KeyCount; k++)
            frame.SetKey((Key)k, Bit(down, k), Bit(held, k), Bit(up, k));
    }

    private static void WriteKeys(BinaryWriter w, InputFrame frame, Func<InputFrame, Key, bool> read)
    {
        for (var start = 0; start < KeyCount; start += 8)
        {
            byte bits = 0;
            for (var i = 0; i < 8 && start + i < KeyCount; i++)
            {
                if (read(frame, (Key)(start + i))) bits |= (byte)(1 << i);
            }
            w.Write(bits);
        }
    }

    private static void Fill(BinaryReader r, Span<byte> into)
    {
        if (r.Read(into) != into.Length) throw new EndOfStreamException();
    }

    private static bool Bit(ReadOnlySpan<byte> bits, int index) => (bits[index >> 3] & (1 << (index & 7))) != 0;

    private static float Pixels(float value)
    {
        if (!float.IsFinite(value)) throw new ReplayException("the file is damaged (a frame's pointer is not a finite number)");
        if (MathF.Abs(value) > MaxPointerPixels) throw new ReplayException($"the file is damaged (a frame's pointer is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} pixels away)");
        return value;
    }
}
