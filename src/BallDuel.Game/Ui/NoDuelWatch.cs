namespace BallDuel.Game;

/// The watch of a game whose host keeps no duel (the console tools, the tests): nothing can be watched.
public sealed class NoDuelWatch : IDuelWatch
{
    public static readonly NoDuelWatch Instance = new();

    private NoDuelWatch()
    {
    }

    public bool CanWatch => false;

    public bool IsWatching => false;

    public bool Paused { get => false; set { } }

    public float Speed { get => 1f; set { } }

    public int Frame => 0;

    public int FrameCount => 0;

    public IReadOnlyList<int> HitFrames => [];

    public void Open()
    {
    }

    public void Close()
    {
    }

    public void Seek(int frame)
    {
    }

    public string Save() => "there is no duel to save";
}
