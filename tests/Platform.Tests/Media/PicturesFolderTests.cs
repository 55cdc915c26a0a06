using Tembrix.Platform.Media;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Media;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly TempFolder _home = new();

    [Fact]
    public void TheEnvironmentWinsThenTheUserDirsFileThenPicturesInHome()
    {
        string config = Path.Combine(_home.Path, ".config");
        Assert.Equal(Path.Combine(_home.Path, "Pictures"), PicturesFolder.Locate(_ => null, _home.Path));

        Directory.CreateDirectory(config);
        File.WriteAllLines(Path.Combine(config, "user-dirs.dirs"), ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_PICTURES_DIR=\"$HOME/Bilder\""]);
        Assert.Equal(Path.Combine(_home.Path, "Bilder"), PicturesFolder.Locate(_ => null, _home.Path));

        Assert.Equal("/srv/shots", PicturesFolder.Locate(name => name == "XDG_PICTURES_DIR" ? "/srv/shots" : null, _home.Path));
    }

    public void Dispose() => _home.Dispose();
}
