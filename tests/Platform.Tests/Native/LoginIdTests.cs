using Tembrix.Platform.Native;

namespace Tembrix.Platform.Tests.Native;

public class LoginIdTests
{
    [Fact]
    public void TheSameNameGivesTheSameIdWhichIsNotTheName()
    {
        string? id = LoginId.FromAccountName("player.one");
        Assert.Equal(id, LoginId.FromAccountName("player.one"));
        Assert.Equal(id, LoginId.FromAccountName("  player.one\t"));
        Assert.NotEqual(id, LoginId.FromAccountName("player.One"));
        Assert.NotEqual(id, LoginId.FromAccountName("player.two"));
        Assert.DoesNotContain("player", id);
        // Pinned so that a change of the derivation, which would sign every player out, is noticed.
        Assert.Equal("tt" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("tembrix-desktop-login\nplayer.one"u8))[..16], id);
    }

    public static TheoryData<string?, bool> Names => new()
    {
        { null, false },
        { "", false },
        { "   ", false },
        { "\u0001\u0002\u001b\u007f", false },
        { "\u0001a\u0002", true },
        { new string('名', 1000), true },
        { "\ud83d", true }, // a lone surrogate
        { "玩家😀", true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void AnyNameGivesASoundIdOrNone(string? name, bool hasId)
    {
        string? id = LoginId.FromAccountName(name);
        Assert.Equal(hasId, id is not null);
        if (id is null) return;
        Assert.Matches("^tt[0-9a-f]{16}$", id);
        Assert.True(LoginId.CleanName(name).Length <= LoginId.MaxNameLength);
    }

    [Fact]
    public void ALongNameCountsOnlyUpToTheLimitWithoutSplittingAPair()
    {
        string name = new string('a', LoginId.MaxNameLength - 1) + "😀tail";
        Assert.Equal(new string('a', LoginId.MaxNameLength - 1), LoginId.CleanName(name));
        Assert.Equal(LoginId.FromAccountName(name), LoginId.FromAccountName(new string('a', LoginId.MaxNameLength - 1) + "😀other"));
    }
}
