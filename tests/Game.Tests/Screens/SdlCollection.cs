namespace Tembrix.Game.Tests.Screens;

/// <summary>SDL's video state is process-wide: everything that opens an SDL window runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdlCollection
{
    public const string Name = "SDL";
}
