namespace BallDuel.Game;

/// The core services for code the container does not inject (the debug actions).
public sealed class ServiceLocator
{
    public ServiceLocator(SaveSystem saveSystem, LevelLauncher levelLauncher, Config config, GameManager gameManager, LevelCreator levelCreator)
    {
        SaveSystem = saveSystem;
        LevelLauncher = levelLauncher;
        Config = config;
        GameManager = gameManager;
        LevelCreator = levelCreator;
    }

    public static SaveSystem SaveSystem { get; private set; } = null!;
    public static LevelLauncher LevelLauncher { get; private set; } = null!;
    public static Config Config { get; private set; } = null!;
    public static GameManager GameManager { get; private set; } = null!;
    public static LevelCreator LevelCreator { get; private set; } = null!;
}
