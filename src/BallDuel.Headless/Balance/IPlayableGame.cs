using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// One running game as the balance lab needs it: its scene to look at, its state and progress record
/// to keep score by, and a step fed with a player's input.
public interface IPlayableGame : IDisposable
{
    Scene Scene { get; }
    State State { get; }
    SaveData Progress { get; }
    void Step(InputFrame input);
}
