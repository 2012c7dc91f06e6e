using System.Security.Cryptography;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Keeps every frame a session is stepped with, and writes the replay file when the run ends: the file
/// appears whole or not at all (a temporary file renamed into place).
public sealed class ReplayRecorder
{
    private readonly string _path;
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    private int _frames;
    private bool _finished;

    private ReplayRecorder(string path)
    {
        _path = path;
        _writer = new BinaryWriter(_buffer, ReplayFormat.Text, leaveOpen: true);
    }

    /// Frames kept so far.
    public int FrameCount => _frames;

    /// Starts recording <paramref name="session"/>, which has not been stepped yet, into <paramref name="path"/>.
    public static ReplayRecorder Attach(GameSession session, string path)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (session.FrameCount != 0) throw new InvalidOperationException("a recording starts before the session's first frame");
        var recorder = new ReplayRecorder(path);
        var w = recorder._writer;
        w.Write(ReplayFormat.Magic);
        w.Write(ReplayFormat.Version);
        w.Write(ReplayFormat.KeyCount);
        w.Write(session.Seed);
        w.Write(session.Scene.Screen.Width);
        w.Write(session.Scene.Screen.Height);
        w.Write(session.InitialPreferences.Count);
        foreach (var (key, value) in session.InitialPreferences)
        {
            w.Write(key);
            w.Write(value);
        }
        session.Recorder = recorder;
        return recorder;
    }

    internal void Frame(float deltaTime, int width, int height, InputFrame input, List<DebugAction> picked)
    {
        if (_finished) return;
        var w = _writer;
        w.Write(ReplayFormat.FrameTag);
        w.Write(deltaTime);
        w.Write(width);
        w.Write(height);
        ReplayFormat.WriteInput(w, input);
        w.Write((byte)Math.Min(picked.Count, byte.MaxValue));
        for (var i = 0; i < picked.Count && i < byte.MaxValue; i++)
        {
            w.Write(picked[i].Category);
            w.Write(picked[i].Name);
        }
        _frames++;
    }

    /// Ends the recording with the run's digest and writes the file. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    public void Finish(string stateDigest)
    {
        if (_finished) throw new InvalidOperationException("the recording is already finished");
        _finished = true;
        var w = _writer;
        w.Write(ReplayFormat.EndTag);
        w.Write(_frames);
        var digest = Convert.FromHexString(stateDigest);
        if (digest.Length != ReplayFormat.DigestBytes) throw new ArgumentException("a state digest is 32 bytes of hex", nameof(stateDigest));
        w.Write(digest);
        w.Flush();
        var body = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
        var checksum = SHA256.HashData(body);

        var full = Path.GetFullPath(_path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = full + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            file.Write(body);
            file.Write(checksum);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, full, overwrite: true);
    }
}
