namespace BallDuel.Desktop;

// The frames drawn and the game time, after every frame (--status-file).
public sealed partial class BallDuelGame
{
    private StatusFile? _statusFile;

    private void WriteStatusFile()
    {
        if (_host.Options.StatusFilePath is not { } path) return;
        _statusFile ??= new StatusFile(path, _host.Scene.Log);
        if (!_statusFile.Write(_frames, _gameSeconds)) ExitCode = ExitCodes.OutputFailed;
    }
}
