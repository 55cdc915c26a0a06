using System.Text.Json;

namespace Tembrix.Peer.MonoGame;

/// <summary>The page as the game writes it with --Dev:PageExport (images and text runs in device pixels, back to front).</summary>
internal sealed class PageFile
{
    public int[] Screen { get; set; } = [];
    public float[]? PulsePivot { get; set; }
    public float PulseScale { get; set; }
    public float PulseSeconds { get; set; }
    public List<PageFileItem> Items { get; set; } = [];

    public static PageFile Load(string path) =>
        JsonSerializer.Deserialize<PageFile>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
        ?? throw new InvalidDataException($"{path} holds no page");
}

internal sealed class PageFileItem
{
    public string? Image { get; set; }
    public string? Text { get; set; }
    public float Size { get; set; }
    public float[] Dest { get; set; } = [];
    public float[]? Uv { get; set; }
    public float[] Color { get; set; } = [];
    public bool Pulse { get; set; }
}
