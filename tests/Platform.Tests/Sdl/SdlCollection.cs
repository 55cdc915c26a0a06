namespace Tembrix.Platform.Tests.Sdl;

/// <summary>SDL is one library per process: tests that open a window run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdlCollection
{
    public const string Name = "SDL window";
}
