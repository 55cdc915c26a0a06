using Tembrix.Platform.Assets;
using Tembrix.Platform.Scenes;

namespace Tembrix.Game.Config;

/// <summary>
/// What start-up sets going before the window opens (<see cref="GameBootstrap.Prepare"/>): the
/// first scene's pictures decoding and its file parsing on worker threads, the font loading.
/// <see cref="GameComposition.Compose(Tembrix.Platform.Services.GameSettings, Tembrix.Platform.Hosting.HostServices, GamePreparation, Tembrix.Platform.Services.GameLog?, string?)"/>
/// then wires these into the runtime.
/// </summary>
public sealed class GamePreparation
{
    internal GamePreparation(string contentRoot, AssetStore assets, YamlSceneBuilder scenes)
    {
        ContentRoot = contentRoot;
        Assets = assets;
        Scenes = scenes;
    }

    /// <summary>The folder with the game's files.</summary>
    public string ContentRoot { get; }

    internal AssetStore Assets { get; }

    internal YamlSceneBuilder Scenes { get; }
}
