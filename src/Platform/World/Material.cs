using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.World;

/// <summary>How a world-stage surface looks: a shader, a main texture and a colour that tints it.</summary>
public sealed class Material
{
    private Shader _shader;

    /// <summary>Creates a material with <paramref name="shader"/>, no texture and a white colour.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
    }

    /// <summary>The shader; never null.</summary>
    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value), "a material needs a shader");
    }

    /// <summary>The main texture, or null. A destroyed texture draws as none.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>The tint, multiplied with the texture (and the light, for lit shaders).</summary>
    public Color Color { get; set; } = Color.White;
}
