namespace BallDuel.Game.Tests;

/// A fresh folder per test, removed afterwards; `Root` ends with a separator, as the writer expects.
internal sealed class TempFolder : IDisposable
{
    public readonly string Root =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "enumgen-" + Guid.NewGuid().ToString("N")) + "/";

    public TempFolder() => Directory.CreateDirectory(Root);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
