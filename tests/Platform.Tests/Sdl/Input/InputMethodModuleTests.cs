using Tembrix.Platform.Sdl.Input;

namespace Tembrix.Platform.Tests.Sdl.Input;

public class InputMethodModuleTests
{
    [Theory]
    [InlineData("GTK_IM_MODULE=fcitx", "fcitx")]
    [InlineData("QT_IM_MODULE=fcitx5", "fcitx")]
    [InlineData("INPUT_METHOD=fcitx", "fcitx")]
    [InlineData("GTK_IM_MODULE= Fcitx ", "fcitx")]
    // The first toolkit that names one decides.
    [InlineData("GTK_IM_MODULE=ibus;QT_IM_MODULE=fcitx", null)]
    // What SDL reads itself stands: the player's setting, or XMODIFIERS naming a module.
    [InlineData("SDL_IM_MODULE=ibus;GTK_IM_MODULE=fcitx", null)]
    [InlineData("XMODIFIERS=@im=ibus;GTK_IM_MODULE=fcitx", null)]
    [InlineData("XMODIFIERS=@im=fcitx;GTK_IM_MODULE=fcitx", null)]
    [InlineData("XMODIFIERS=;GTK_IM_MODULE=fcitx", "fcitx")]
    [InlineData("GTK_IM_MODULE=ibus", null)]
    [InlineData("GTK_IM_MODULE=xim", null)]
    [InlineData("", null)]
    public void FcitxIsAskedForOnlyWhereTheToolkitsUseItAndSdlWouldNotKnow(string variables, string? expected)
    {
        Dictionary<string, string> environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(expected, InputMethodModule.Choose(name => environment.GetValueOrDefault(name)));
    }
}
