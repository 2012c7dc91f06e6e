namespace BallDuel.Desktop.Tests;

/// Tests under a real window manager share its display and run one after another.
[CollectionDefinition(Name)]
public sealed class WindowManagerCollection : ICollectionFixture<WindowManagerDisplay>
{
    public const string Name = "Window manager display";
}
