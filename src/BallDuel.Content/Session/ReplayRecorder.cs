using System.Security.Cryptography;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Keeps every frame a session is stepped with, and writes the replay file when the run ends: the file
/// appears whole or not at all (a temporary file beside it, renamed into place). The temporary file is
/// opened when the recording starts, so a path that cannot be written is told before the run, not after it.
public sealed class ReplayRecorder : IDisposable
{
    private readonly string _path;
    private readonly string _temporary;
    private readonly FileStream _file;
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    private int _frames;
    private bool _finished;

    private ReplayRecorder(string path, string temporary, FileStream file)
    {
        _path = path;
        _temporary = temporary;
        _file = file;
        _writer = new BinaryWriter(_buffer, ReplayFormat.Text, leaveOpen: true);
    }

    /// Frames kept so far.
    public int FrameCount => _frames;

    /// Starts recording <paramref name="session"/>, which has not been stepped yet, into <paramref name="path"/>.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written there.
    public static ReplayRecorder Attach(GameSession session, string path)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (session.FrameCount != 0) throw new InvalidOperationException("a recording starts before the session's first frame");
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"{path} is a folder");
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = full + ".tmp";
        var recorder = new ReplayRecorder(full, temporary, new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None));
        ReplayFormat.WriteHeader(recorder._writer, session.Seed, session.Scene.Screen.Width, session.Scene.Screen.Height, session.InitialPreferences);
        session.Recorder = recorder;
        return recorder;
    }

    internal void Frame(float deltaTime, int width, int height, InputFrame input, List<DebugAction> picked)
    {
        if (_finished) return;
        ReplayFormat.WriteFrame(_writer, deltaTime, width, height, input, picked);
        _frames++;
    }

    /// Ends the recording with the run's digest and writes the file. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    public void Finish(string stateDigest)
    {
        if (_finished) throw new InvalidOperationException("the recording is already finished");
        _finished = true;
        var w = _writer;
        ReplayFormat.WriteTrailer(w, _frames, stateDigest);
        w.Flush();
        var body = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
        var checksum = SHA256.HashData(body);
        try
        {
            using (_file)
            {
                _file.Write(body);
                _file.Write(checksum);
                _file.Flush(flushToDisk: true);
            }
            File.Move(_temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteTemporary();
            throw;
        }
    }

    /// Gives up a recording that was not finished: its temporary file goes, and no replay file is written.
    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        _file.Dispose();
        DeleteTemporary();
    }

    private void DeleteTemporary()
    {
        try
        {
            File.Delete(_temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to keep: the file was ours and held no whole replay.
        }
    }
}
