namespace BallDuel.Desktop.Tests;

/// Window tests share one X server and run one after another.
[CollectionDefinition(Name)]
public sealed class XDisplayCollection : ICollectionFixture<XServer>
{
    public const string Name = "X display";
}
