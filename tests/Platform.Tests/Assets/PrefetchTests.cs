/*
 * Checks that prefetching images through an AssetStore changes neither what LoadTexture returns
 * nor how it fails. Each test builds its own temporary folder, so they share no state. One loads
 * the same file through a prefetching store and a plain one and compares the results; the other
 * prefetches a path that cannot load and expects the exception only from the later LoadTexture.
 */
using Tembrix.Platform.Assets;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Assets;

public class PrefetchTests
{
    /// <summary>
    /// Red grows with x, green with y, and alpha alternates between 255 and 128 like a
    /// checkerboard, so swapped axes, a shifted row or altered alpha would show when pixels are
    /// compared.
    /// </summary>
    private static void WriteImage(string path, int width, int height)
    {
        var texture = new Texture("made", width, height);
        for (int i = 0; i < width * height; i++)
        {
            int x = i % width, y = i / width;
            texture.Pixels[4 * i] = (byte)(255 * x / width);
            texture.Pixels[4 * i + 1] = (byte)(255 * y / height);
            texture.Pixels[4 * i + 2] = 128;
            texture.Pixels[4 * i + 3] = (byte)((x + y) % 2 == 0 ? 255 : 128);
        }
        PngCodec.Save(texture, path);
    }

    [Fact]
    public void APrefetchedImageLoadsAsTheSameTextureAPlainLoadGives()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("images"));
        WriteImage(folder.File("images/a.png"), 37, 21);
        var plain = new AssetStore(folder.Path);
        var early = new AssetStore(folder.Path);

        // Naming the path twice covers a repeated request, which must neither throw nor change the
        // loaded texture.
        early.Prefetch(["images/a.png", "images/a.png"]);
        Texture fromPrefetch = early.LoadTexture("images/a.png");
        Texture fromFile = plain.LoadTexture("images/a.png");

        Assert.Equal((fromFile.Name, fromFile.Width, fromFile.Height), (fromPrefetch.Name, fromPrefetch.Width, fromPrefetch.Height));
        Assert.Equal(fromFile.Pixels.ToArray(), fromPrefetch.Pixels.ToArray());
        Assert.Same(fromPrefetch, early.LoadTexture("images/a.png"));
    }

    [Theory]
    [InlineData("images/broken.png", typeof(InvalidDataException))]
    [InlineData("images/missing.png", typeof(FileNotFoundException))]
    [InlineData("../outside.png", typeof(ArgumentException))]
    public void APrefetchFailsNothingByItselfAndTheLoadFailsAsWithoutIt(string path, Type failure)
    {
        // The store's folder sits inside the temporary one, so "../outside.png" names a real file outside it.
        using var folder = new TempFolder();
        var store = new AssetStore(folder.File("assets"));
        Directory.CreateDirectory(Path.Combine(store.Root, "images"));
        File.WriteAllText(Path.Combine(store.Root, "images/broken.png"), "not an image");
        File.WriteAllText(folder.File("outside.png"), "outside the folder");

        // Has to return normally for all three paths, even the one that climbs out of the folder;
        // a throw here would fail the test before the load is tried.
        store.Prefetch([path]);

        Assert.Throws(failure, () => store.LoadTexture(path));
    }
}
