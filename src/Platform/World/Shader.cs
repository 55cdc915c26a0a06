using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.World;

/// <summary>
/// A named way to shade a surface of the world stage. Materials refer to one; scene code finds
/// one by name with <see cref="Find"/>.
/// </summary>
public sealed class Shader
{
    /// <summary>Creates a shader description.</summary>
    /// <param name="name">The name scene code looks it up by ("Unlit/Texture").</param>
    /// <param name="lighting">Whether the scene's lighting applies.</param>
    /// <param name="usesTexture">False for shaders that draw the colour alone and ignore the main texture.</param>
    /// <param name="isSupported">False for a shader this device cannot run; it still draws, unlit and untextured.</param>
    public Shader(string name, ShaderLighting lighting, bool usesTexture = true, bool isSupported = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Lighting = lighting;
        UsesTexture = usesTexture;
        IsSupported = isSupported;
    }

    /// <summary>The shader's name.</summary>
    public string Name { get; }
    /// <summary>Whether the scene's lighting applies.</summary>
    public ShaderLighting Lighting { get; }
    /// <summary>Whether the main texture is drawn.</summary>
    public bool UsesTexture { get; }
    /// <summary>Whether this device runs the shader; callers check it and pick a fallback.</summary>
    public bool IsSupported { get; }

    /// <summary>The shader of this name in the current runtime's library, or null.</summary>
    public static Shader? Find(string name) => Runtime.Current?.World.Shaders.Find(name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
