using BallDuel.Platform;

namespace BallDuel.Game;

/// The level actions of the debug panel. They change the scene only: no save, no state change.
public sealed class DebugOptions
{
    public const string Category = "Levels";

    private readonly LevelLauncher _levelLauncher;

    /// Taking the locator orders this after it has been filled; the launcher is read from it once.
    public DebugOptions(ServiceLocator serviceLocator, DebugPanel debugPanel)
    {
        _ = serviceLocator;
        _levelLauncher = ServiceLocator.LevelLauncher;
        debugPanel.RegisterHolder(Category, this);
    }

    public void ResetLevel() => _levelLauncher.RestartLevel();

    public void GoToNextLevel() => _levelLauncher.NextLevel();

    public void GoToPreviousLevel() => _levelLauncher.PreviousLevel();
}
