namespace BallDuel.Game;

/// The duel just played, kept so it can be watched again from the end-of-level popup. The host
/// supplies it; the popup's WATCH button and the watch screen's controls only talk to it.
public interface IDuelWatch
{
    /// Whether a duel has been kept and can be watched now.
    bool CanWatch { get; }

    /// Whether the watch screen is showing.
    bool IsWatching { get; }

    /// Starts watching the kept duel from its first frame.
    void Open();

    /// Leaves the watch screen; the game goes on exactly where it stood.
    void Close();

    /// Whether the watched duel stands still.
    bool Paused { get; set; }

    /// The rate the watched duel runs at: 0.25, 0.5, 1 or 2.
    float Speed { get; set; }

    /// The frame of the watched duel now shown, from 0 to <see cref="FrameCount"/>.
    int Frame { get; }

    /// How many frames the watched duel has.
    int FrameCount { get; }

    /// The frames on which a ball hit a fighter, in order.
    IReadOnlyList<int> HitFrames { get; }

    /// Moves the watched duel to the given frame (clamped to the duel).
    void Seek(int frame);

    /// Writes the watched duel as a replay file in the data folder; returns the line to show the player
    /// (where it went, or why it could not be written).
    string Save();
}
