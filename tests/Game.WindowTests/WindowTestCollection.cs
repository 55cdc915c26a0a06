namespace Tembrix.Game.WindowTests;

/// <summary>The window tests share one X server and run one after another, so their real-time frames do not compete.</summary>
[CollectionDefinition(Name)]
public sealed class WindowTestCollection : ICollectionFixture<XServerFixture>, ICollectionFixture<Wine.WineFixture>
{
    public const string Name = "real window";
}
