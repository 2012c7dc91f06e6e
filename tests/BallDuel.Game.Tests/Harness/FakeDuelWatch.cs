namespace BallDuel.Game.Tests;

/// A kept duel that only remembers what it was asked: the watch screen's controls and the popup's
/// button are tested against it without a duel being played again.
internal sealed class FakeDuelWatch : IDuelWatch
{
    private int _frame;

    public bool CanWatch { get; set; } = true;
    public bool IsWatching { get; private set; }
    public bool Paused { get; set; }
    public float Speed { get; set; } = 1f;
    public int Frame => _frame;
    public int FrameCount { get; set; } = 1000;
    public IReadOnlyList<int> HitFrames { get; set; } = [];
    public string SaveLine { get; set; } = "Saved";

    public int Opened { get; private set; }
    public int Closed { get; private set; }
    public int Saved { get; private set; }
    public List<int> Seeks { get; } = new();

    public void Open()
    {
        Opened++;
        IsWatching = true;
        _frame = 0;
    }

    public void Close()
    {
        Closed++;
        IsWatching = false;
    }

    public void Seek(int frame)
    {
        Seeks.Add(frame);
        _frame = Math.Clamp(frame, 0, FrameCount);
    }

    /// The watched duel plays on to <paramref name="frame"/>, as it would while the screen shows.
    public void PlayTo(int frame) => _frame = frame;

    public string Save()
    {
        Saved++;
        return SaveLine;
    }
}
