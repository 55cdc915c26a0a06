using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.World;

/// <summary>
/// A flat square of 1 by 1 units in its object's x-y plane, centred on the object, its face
/// towards the object's back (−z), so that a quad whose forward equals the camera's forward
/// shows its texture the right way round. It is drawn from both sides. Each renderer has its
/// own material, lit and textured by default.
/// </summary>
public sealed class QuadRenderer : WorldRenderer
{
    private Material? _material;

    /// <summary>This renderer's own material (created with the default shader on first use).</summary>
    public Material Material
    {
        get => _material ??= new Material(Runtime.World.Shaders.Default);
        set => _material = value ?? throw new ArgumentNullException(nameof(value), "a renderer needs a material");
    }

    /// <summary>The material's main texture (for scene files).</summary>
    public Texture? MainTexture
    {
        get => Material.MainTexture;
        set => Material.MainTexture = value;
    }

    /// <summary>The material's colour (for scene files).</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>The material's shader by name (for scene files); an unknown name is refused.</summary>
    public string ShaderName
    {
        get => Material.Shader.Name;
        set => Material.Shader = Runtime.World.Shaders.Find(value)
            ?? throw new ArgumentException($"no shader is named '{value}'; known: {string.Join(", ", Runtime.World.Shaders.Names.Order())}", nameof(value));
    }

    /// <summary>Creates a root object named <paramref name="name"/> with a quad renderer, in the current runtime's active scene.</summary>
    public static GameObject CreateQuad(string name = "Quad")
    {
        var go = new GameObject(name);
        go.AddComponent<QuadRenderer>();
        return go;
    }

    internal override void Collect(WorldStage stage)
    {
        Material material = Material;
        Matrix4x4 toView = Transform.LocalToWorldMatrix * stage.View;
        Vector3 bl = Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), toView);
        Vector3 br = Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), toView);
        Vector3 tl = Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), toView);
        Vector3 tr = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), toView);
        Texture? texture = material.Shader.IsSupported && material.Shader.UsesTexture && material.MainTexture ? material.MainTexture : null;
        // Drawn from both sides: light the side the camera sees.
        Vector3 normal = -Transform.Forward;
        if (Vector3.Dot(normal, stage.Eye - Transform.Position) < 0f) normal = -normal;
        Color color = stage.Shade(material, normal);
        stage.AddQuad(tl, tr, br, bl, texture, color);
    }
}
