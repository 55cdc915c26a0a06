using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Rating;

/// <summary>White shapes with soft edges in the alpha channel, made in code so the popup needs no asset files.</summary>
internal static class ProceduralShapes
{
    private const int Samples = 4;

    public static Texture RoundedSquare(int size, float radius) =>
        Shape("rounded square", size, (x, y) =>
        {
            float dx = Math.Max(Math.Max(radius - x, x - (size - radius)), 0);
            float dy = Math.Max(Math.Max(radius - y, y - (size - radius)), 0);
            return dx * dx + dy * dy <= radius * radius;
        });

    public static Texture Star(int size)
    {
        var corners = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            corners[i] = (size / 2f + r * (float)Math.Cos(a), size * 0.53f + r * (float)Math.Sin(a));
        }
        return Shape("star", size, (x, y) => Inside(corners, x, y));
    }

    private static Texture Shape(string name, int size, Func<float, float, bool> inside)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples)) hits++;
                int i = (py * size + px) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        return new Texture(name, size, size, pixels);
    }

    private static bool Inside((float X, float Y)[] polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            (float xi, float yi) = polygon[i];
            (float xj, float yj) = polygon[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
