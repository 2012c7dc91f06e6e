namespace BallDuel.Content;

/// The level layouts in play order.
public sealed class LevelBook
{
    public List<LevelLayout> Levels { get; set; } = new();
}
