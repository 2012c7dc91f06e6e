namespace BallDuel.Desktop;

/// What the process's exit code tells a script that ran the game, one code per kind of end.
public static class ExitCodes
{
    /// The run ended as asked: the window closed, the frames were drawn, the files were written.
    public const int Success = 0;

    /// The game stopped on an error of its own; the crash file in the data folder holds the details.
    public const int Crash = 1;

    /// A bad option or value, a refused path, or a replay file that cannot be played.
    public const int UsageError = 2;

    /// No display to open a window on.
    public const int NoDisplay = 3;

    /// A replay played to its end in another state than the recorded run.
    public const int ReplayDiverged = 4;

    /// A file the run was asked to write (screenshot, replay, status file, icon) could not be written.
    public const int OutputFailed = 5;

    /// A library the window needs (SDL2, OpenGL) is not installed or cannot be loaded.
    public const int MissingLibrary = 6;
}
