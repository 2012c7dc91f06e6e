using BallDuel.Platform;

namespace BallDuel.Content;

/// Every frame a session has been stepped with since boot, in memory, as the replay file's frame records,
/// so the duel just played can be stepped again in a game of its own and written as a replay file. Room is
/// made ahead (<see cref="Reserve"/>, called on the frames that start a level), so a steady frame's record
/// lands in room that is already there.
internal sealed class FrameLog
{
    private readonly MemoryStream _buffer;
    private readonly BinaryWriter _writer;

    public FrameLog(int capacity)
    {
        _buffer = new MemoryStream(capacity);
        _writer = new BinaryWriter(_buffer, ReplayFormat.Text, leaveOpen: true);
    }

    /// Frames kept.
    public int Count { get; private set; }

    /// Bytes the frames take.
    public long Length => _buffer.Length;

    /// Bytes held, used or not.
    public long Capacity => _buffer.Capacity;

    public void Append(float deltaTime, int width, int height, InputFrame input, List<DebugAction> picked)
    {
        ReplayFormat.WriteFrame(_writer, deltaTime, width, height, input, picked);
        Count++;
    }

    /// Makes sure that <paramref name="bytes"/> more fit without growing: a grown buffer is a copy of all of it.
    public void Reserve(int bytes)
    {
        if (_buffer.Capacity - _buffer.Length >= bytes) return;
        _buffer.Capacity = (int)Math.Min(int.MaxValue, Math.Max(_buffer.Capacity * 2L, _buffer.Length + bytes));
    }

    /// The frames kept now, to be read on any thread: frames appended later land beyond them (or in a new
    /// buffer once this one has grown), so the bytes seen here never change.
    public ArraySegment<byte> View() => new(_buffer.GetBuffer(), 0, (int)_buffer.Length);

    /// The first <paramref name="length"/> bytes of the frames.
    public ReadOnlySpan<byte> Bytes(long length) => _buffer.GetBuffer().AsSpan(0, (int)length);
}
