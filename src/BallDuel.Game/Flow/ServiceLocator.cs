namespace BallDuel.Game;

/// The core services for code the container does not inject (the debug actions). What it holds
/// belongs to the game whose <see cref="ServiceHome"/> is current, so games side by side keep their own.
public sealed class ServiceLocator
{
    public ServiceLocator(SaveSystem saveSystem, LevelLauncher levelLauncher, Config config, GameManager gameManager, LevelCreator levelCreator)
    {
        var home = ServiceHome.Current;
        home.SaveSystem = saveSystem;
        home.LevelLauncher = levelLauncher;
        home.Config = config;
        home.GameManager = gameManager;
        home.LevelCreator = levelCreator;
    }

    public static SaveSystem SaveSystem => ServiceHome.Current.SaveSystem!;
    public static LevelLauncher LevelLauncher => ServiceHome.Current.LevelLauncher!;
    public static Config Config => ServiceHome.Current.Config!;
    public static GameManager GameManager => ServiceHome.Current.GameManager!;
    public static LevelCreator LevelCreator => ServiceHome.Current.LevelCreator!;
}
