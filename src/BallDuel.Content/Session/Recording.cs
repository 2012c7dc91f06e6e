using System.Security.Cryptography;
using System.Text;
using BallDuel.Platform;

namespace BallDuel.Content;

/// A replay file read back and checked whole: everything a run needs to be played again.
public sealed class Recording
{
    /// <summary>
    /// The array given to Parse, held without a copy, so its owner must not change it afterwards.
    /// </summary>
    private readonly byte[] _data;
    private readonly int _framesStart;
    private readonly List<KeyValuePair<string, string>> _preferences;

    private Recording(byte[] data, int framesStart, int seed, int width, int height, List<KeyValuePair<string, string>> preferences, int frameCount, string digest)
    {
        _data = data;
        _framesStart = framesStart;
        Seed = seed;
        ScreenWidth = width;
        ScreenHeight = height;
        _preferences = preferences;
        FrameCount = frameCount;
        StateDigest = digest;
    }

    public int Seed { get; }

    /// The drawable area when the run began.
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// The stored texts the run started from.
    public IReadOnlyList<KeyValuePair<string, string>> Preferences => _preferences;

    public int FrameCount { get; }

    /// The digest the recorded run printed at its end.
    public string StateDigest { get; }

    /// The largest replay file read: about six million frames, over a day of play at 60 frames a second.
    /// A file named by mistake (a disk image, a device) is refused before its bytes are read.
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// Reads and checks a replay file; throws <see cref="ReplayException"/> with a one-line reason when
    /// it cannot be played, also when it cannot be read at all. Only a regular file is opened, and its
    /// header is checked before the rest is read.
    public static Recording Load(string path)
    {
        byte[] data;
        try
        {
            using var stream = BoundedFile.OpenRegular(path, MaxFileBytes);
            var head = new byte[ReplayFormat.Magic.Length + 4];
            var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            CheckHead(head.AsSpan(0, got));
            stream.Position = 0;
            data = BoundedFile.ReadToEnd(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot read it: {e.Message}");
        }
        return Parse(data);
    }

    /// Checks the bytes of a replay file; throws <see cref="ReplayException"/> when they cannot be played.
    public static Recording Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var magic = ReplayFormat.Magic;
        CheckHead(data.AsSpan(0, Math.Min(data.Length, magic.Length + 4)));

        var body = data.Length - ReplayFormat.ChecksumBytes;
        var trailer = body - (ReplayFormat.TrailerBytes - ReplayFormat.ChecksumBytes);
        if (trailer < magic.Length + 4 || data[trailer] != ReplayFormat.EndTag) throw new ReplayException("the file is truncated (it has no end record)");
        if (!SHA256.HashData(data.AsSpan(0, body)).AsSpan().SequenceEqual(data.AsSpan(body)))
            throw new ReplayException("the file is damaged (its checksum does not match)");

        try
        {
            using var reader = new BinaryReader(new MemoryStream(data, 0, trailer, writable: false), ReplayFormat.Text);
            reader.BaseStream.Position = magic.Length + 4;
            var keyCount = reader.ReadInt32();
            if (keyCount != ReplayFormat.KeyCount) throw new ReplayException($"the file knows {keyCount} keys; this build knows {ReplayFormat.KeyCount}");
            var seed = reader.ReadInt32();
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            CheckScreen(width, height);
            var count = reader.ReadInt32();
            if (count < 0 || count > ReplayFormat.StartKeys.Length) throw new ReplayException("the file's stored texts are not valid");
            var preferences = new List<KeyValuePair<string, string>>(count);
            for (var i = 0; i < count; i++) preferences.Add(new(reader.ReadString(), reader.ReadString()));
            var framesStart = (int)reader.BaseStream.Position;

            // Every frame is decoded once here, so a damaged one is found before the run, not part way.
            var frames = 0;
            var input = new InputFrame();
            var picked = new List<(string, string)>();
            while (reader.BaseStream.Position < trailer)
            {
                ReadFrame(reader, input, picked, out _, out _, out _);
                frames++;
            }
            var recordedFrames = BitConverter.ToInt32(data, trailer + 1);
            if (recordedFrames != frames) throw new ReplayException($"the file says {recordedFrames} frames but holds {frames}");
            var digest = Convert.ToHexStringLower(data, trailer + 5, ReplayFormat.DigestBytes);
            return new Recording(data, framesStart, seed, width, height, preferences, frames, digest);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException)
        {
            throw new ReplayException("the file is damaged (a record cannot be read)");
        }
    }

    /// Options that boot the game as the recorded run began; a host adds its log and panel.
    public SessionOptions SessionOptions()
    {
        // A new store per call, so progress saved by one playback does not reach the next.
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in _preferences) store.SetString(key, value);
        return new SessionOptions
        {
            Seed = Seed,
            Preferences = store,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            DebugPanel = new DebugPanel(),
            RethrowExceptions = false,
        };
    }

    /// A reader positioned on the first frame.
    internal BinaryReader OpenFrames()
    {
        // This stream includes the trailer, so the caller must stop after FrameCount frames; one
        // more read meets the end tag and throws.
        var reader = new BinaryReader(new MemoryStream(_data, writable: false), ReplayFormat.Text);
        reader.BaseStream.Position = _framesStart;
        return reader;
    }

    /// <summary>
    /// Overwrites the caller's input and list. The read order must match what ReplayRecorder.Frame
    /// writes.
    /// </summary>
    internal static void ReadFrame(BinaryReader reader, InputFrame input, List<(string Category, string Name)> picked, out float deltaTime, out int width, out int height)
    {
        if (reader.ReadByte() != ReplayFormat.FrameTag) throw new ReplayException("the file is damaged (a frame record is not where one should be)");
        deltaTime = reader.ReadSingle();
        // NaN would slip through both comparisons, so finiteness is tested too; 0 and 1 are
        // accepted.
        if (!float.IsFinite(deltaTime) || deltaTime < 0f || deltaTime > 1f) throw new ReplayException("the file is damaged (a frame time is out of range)");
        width = reader.ReadInt32();
        height = reader.ReadInt32();
        CheckScreen(width, height);
        ReplayFormat.ReadInput(reader, input);
        // The list is reused between frames, and without this earlier actions would be invoked
        // again.
        picked.Clear();
        var actions = reader.ReadByte();
        for (var i = 0; i < actions; i++) picked.Add((reader.ReadString(), reader.ReadString()));
    }

    // The magic and the version: enough to refuse a file that is no replay of ours before reading on.
    private static void CheckHead(ReadOnlySpan<byte> head)
    {
        var magic = ReplayFormat.Magic;
        var known = Math.Min(head.Length, magic.Length);
        if (!head[..known].SequenceEqual(magic.AsSpan(0, known))) throw new ReplayException("not a BallDuel replay file");
        if (head.Length < magic.Length + 4) throw new ReplayException("the file is truncated");
        var version = BitConverter.ToInt32(head[magic.Length..]);
        if (version != ReplayFormat.Version)
            throw new ReplayException($"the file is of replay version {version}; this build plays version {ReplayFormat.Version}");
    }

    private static void CheckScreen(int width, int height)
    {
        // Both sides must be 1 to 65536 inclusive, in the header and in each frame.
        if (width is <= 0 or > 65536 || height is <= 0 or > 65536) throw new ReplayException("the file is damaged (a screen size is out of range)");
    }
}
