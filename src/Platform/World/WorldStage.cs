using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.World;

/// <summary>
/// The world stage: what the main camera sees of the enabled quads and lines, drawn into the
/// frame's draw list before the user interface, so every canvas covers it. Geometry is
/// transformed on the CPU, cut at the near and far planes, projected to device-screen pixels and
/// submitted back to front by mean distance: a quad seen at a slant in cells, a line segment by
/// segment. That keeps the depth order right for surfaces that do not cut through each other.
/// </summary>
public sealed partial class WorldStage
{
    /// <summary>Device-screen size used when no display is registered.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1080f, 2340f);

    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = new(2);
    private readonly List<WorldRenderer> _renderers = new(16);
    private readonly List<Light> _lights = new(2);

    internal WorldStage(Runtime runtime) => _runtime = runtime;

    /// <summary>The shaders known by name.</summary>
    public ShaderLibrary Shaders { get; } = new();

    /// <summary>The scene's ambient light intensity; lit materials are multiplied by it (with <see cref="AmbientColor"/>).</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The colour of the ambient light.</summary>
    public Color AmbientColor { get; set; } = Color.White;

    /// <summary>The earliest enabled camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in _cameras)
                if (camera.IsMain && camera.IsActiveAndEnabled) return camera;
            return null;
        }
    }

    /// <summary>The renderers registered now (enabled and active), in the order they were enabled.</summary>
    public IReadOnlyList<WorldRenderer> Renderers => _renderers;

    /// <summary>The device-screen size the camera projects onto: the display's, or <see cref="DefaultScreenSize"/>.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            IDisplay? display = _runtime.Services.TryGet<IDisplay>();
            if (display is null || display.DisplayWidth <= 0 || display.DisplayHeight <= 0) return DefaultScreenSize;
            return new Vector2(display.DisplayWidth, display.DisplayHeight);
        }
    }

    /// <summary>The colour a material is drawn with: its colour, times the ambient light for lit shaders (lights need a surface: see the other overload).</summary>
    public Color Shade(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Color color = material.Color;
        if (material.Shader.Lighting != ShaderLighting.Lit || !material.Shader.IsSupported) return color;
        float k = MathF.Max(0f, AmbientIntensity);
        return new Color(color.R * AmbientColor.R * k, color.G * AmbientColor.G * k, color.B * AmbientColor.B * k, color.A);
    }

    /// <summary>
    /// The colour a material is drawn with on a surface whose normal is <paramref name="worldNormal"/>:
    /// for lit shaders its colour times the ambient light plus every enabled light that falls on the surface.
    /// </summary>
    public Color Shade(Material material, Vector3 worldNormal)
    {
        Color color = Shade(material);
        if (material.Shader.Lighting != ShaderLighting.Lit || !material.Shader.IsSupported || _lights.Count == 0) return color;
        float r = 0f, g = 0f, b = 0f;
        Vector3 n = worldNormal.LengthSquared() > 0f ? Vector3.Normalize(worldNormal) : Vector3.Zero;
        foreach (Light light in _lights)
        {
            if (!light.IsActiveAndEnabled) continue;
            float k = MathF.Max(0f, light.Intensity) * MathF.Max(0f, Vector3.Dot(n, -light.Transform.Forward));
            r += light.Color.R * k;
            g += light.Color.G * k;
            b += light.Color.B * k;
        }
        Color m = material.Color;
        return new Color(color.R + m.R * r, color.G + m.G * g, color.B + m.B * b, color.A);
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Unregister(Light light) => _lights.Remove(light);

    internal void Register(WorldRenderer renderer)
    {
        if (!_renderers.Contains(renderer)) _renderers.Add(renderer);
    }

    internal void Unregister(WorldRenderer renderer) => _renderers.Remove(renderer);

    /// <summary>
    /// Writes what the main camera sees into <paramref name="drawList"/> and sets its background
    /// to the camera's colour. Without a main camera it writes nothing.
    /// </summary>
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        Camera? camera = MainCamera;
        if (camera is null) return;
        BeginFrame(camera);
        drawList.Background = camera.BackgroundColor;
        for (int i = 0; i < _renderers.Count; i++)
        {
            WorldRenderer renderer = _renderers[i];
            if (!renderer.IsActiveAndEnabled) continue;
            try
            {
                renderer.Collect(this);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"world object '{renderer.Name}' failed to draw: {e}");
            }
        }
        Submit(drawList);
    }
}
