using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.World;

namespace Tembrix.Platform.Tests.World;

/// <summary>
/// A runtime on the headless host with a device screen of 1080 x 2340 and a main camera at the
/// origin looking along +z with a 60° field of view: a point (x, y, z) lands on pixel
/// (540 + F·x/z, 1170 − F·y/z).
/// </summary>
internal sealed class WorldFixture
{
    public static readonly float F = 1170f / MathF.Tan(MathF.PI / 6f);

    public WorldFixture()
    {
        Log.AddSink(Sink);
        Runtime = new Runtime(Log);
        Runtime.Services.Register<IDisplay>(new HeadlessDisplay(1080, 2340));
        Host = new HeadlessHost(Runtime);
        Host.Presented += list => LastFrame = list;
        CameraObject = new GameObject("Main Camera");
        Camera = CameraObject.AddComponent<Camera>();
    }

    public GameLog Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameObject CameraObject { get; }
    public Camera Camera { get; }
    public DrawList? LastFrame { get; private set; }

    public DrawList Frame()
    {
        Host.Step();
        return LastFrame!;
    }

    public static Vector2 Expected(Vector3 view) => new(540f + F * view.X / view.Z, 1170f - F * view.Y / view.Z);

    public QuadRenderer Quad(string name, Vector3 position, Texture? texture = null, string shader = "Unlit/Texture")
    {
        GameObject go = QuadRenderer.CreateQuad(name);
        go.Transform.Position = position;
        QuadRenderer quad = go.GetComponent<QuadRenderer>()!;
        quad.ShaderName = shader;
        quad.MainTexture = texture;
        return quad;
    }

    public static Vector2 At(DrawList list, int vertex) => new(list.Vertices[vertex].X, list.Vertices[vertex].Y);
}
