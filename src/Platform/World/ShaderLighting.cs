namespace Tembrix.Platform.World;

/// <summary>Whether a shader takes the scene's lighting into account.</summary>
public enum ShaderLighting
{
    /// <summary>The material's colour and texture as they are.</summary>
    Unlit,
    /// <summary>Multiplied by the scene's ambient light (colour × intensity).</summary>
    Lit,
}
