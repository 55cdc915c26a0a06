namespace Tembrix.Platform.World;

/// <summary>
/// The shaders a runtime knows by name. It starts with the built-in ones; tools and tests
/// register more (a shader marked unsupported stands for one a device lacks).
/// </summary>
public sealed class ShaderLibrary
{
    /// <summary>Name of the shader new materials get: lit and textured.</summary>
    public const string DefaultName = "Standard";

    private readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);

    /// <summary>Creates a library with the built-in shaders.</summary>
    public ShaderLibrary()
    {
        Register(new Shader(DefaultName, ShaderLighting.Lit));
        Register(new Shader("Legacy Shaders/Diffuse", ShaderLighting.Lit));
        Register(new Shader("Unlit/Texture", ShaderLighting.Unlit));
        Register(new Shader("Unlit/Color", ShaderLighting.Unlit, usesTexture: false));
        Register(new Shader("Sprites/Default", ShaderLighting.Unlit));
    }

    /// <summary>The shader new materials get.</summary>
    public Shader Default => _byName[DefaultName];

    /// <summary>The shader named <paramref name="name"/> exactly, or null.</summary>
    public Shader? Find(string name) => name is not null && _byName.TryGetValue(name, out Shader? shader) ? shader : null;

    /// <summary>Adds a shader, or replaces the one of the same name.</summary>
    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _byName[shader.Name] = shader;
    }

    /// <summary>The names known, in no particular order.</summary>
    public IEnumerable<string> Names => _byName.Keys;
}
