using System.Security.Cryptography;
using System.Text;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Services;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class SigningTests
{
    private static readonly string Secret = string.Concat(Enumerable.Repeat("Ab3", 10));

    private static string Md5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static TheoryData<string, string> Pairs() => new()
    {
        // pairs as "k=v;k=v" in insertion order, and the signed text they must give
        { "appId=14;timestamps=1798546200000;info=2", "appId=14&info=2&secret={S}&timestamps=1798546200000&" },
        // keys sort by their letters whatever their case, unlike code-unit order (Zeta first)
        { "Zeta=1;alpha=2;Beta=3", "alpha=2&Beta=3&secret={S}&Zeta=1&" },
        // keys equal but for case keep a fixed order: upper case first
        { "a=1;A=2", "A=2&a=1&secret={S}&" },
        // empty values take no part, key and all
        { "appId=14;info=;timestamps=7", "appId=14&secret={S}&timestamps=7&" },
        { "", "secret={S}&" },
        { "name=张三", "name=张三&secret={S}&" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheSignatureIsTheMd5OfTheSortedPairsWithTheSecret(string pairs, string signed)
    {
        using var game = Start(NewPlayer, settings: new Dictionary<string, string?> { ["Holiday:SigningSecret"] = Secret });
        var map = new Dictionary<string, string>();
        foreach (string pair in pairs.Split(';', StringSplitOptions.RemoveEmptyEntries))
            map[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];

        string sign = CheakTime.GetSign(null, map);

        Assert.Equal(Md5(signed.Replace("{S}", Secret)), sign);
        Assert.Matches("^[0-9A-F]{32}$", sign);
        // Either map may carry the pairs.
        Assert.Equal(sign, CheakTime.GetSign(map, null));
        Assert.Contains(game.Log.Lines, l => l.Message == "GetMd5:获得MD5校验码:" + sign);
    }

    [Fact]
    public void AKeyInBothMapsSignsNothing()
    {
        using var game = Start(NewPlayer, settings: new Dictionary<string, string?> { ["Holiday:SigningSecret"] = Secret });
        string sign = CheakTime.GetSign(new Dictionary<string, string> { ["a"] = "1" }, new Dictionary<string, string> { ["a"] = "2" });

        Assert.Equal("", sign);
        Assert.Equal(1, game.Log.CountOf(LogLevel.Error));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains(Secret));
    }

    [Theory]
    [InlineData(0L, "1798546200000")]
    [InlineData(4_999L, "1798546200000")] // 0.4999 ms rounds down
    [InlineData(5_000L, "1798546200000")] // a half goes to the even neighbour
    [InlineData(15_000L, "1798546200002")]
    [InlineData(25_000L, "1798546200002")]
    public void TheTimestampIsUtcMillisecondsRoundedHalfToEven(long extraTicks, string expected)
    {
        using var game = Start(NewPlayer);
        // 2026-12-29 20:10 at UTC+8 is 12:10 UTC.
        game.Runtime.Services.Replace<IWallClock>(new SettableWallClock(new DateTime(2026, 12, 29, 20, 10, 0).AddTicks(extraTicks), TimeSpan.FromHours(8), frozen: true));

        Assert.Equal(expected, CheakTime.GetTimeStamp());
    }

    [Theory]
    [InlineData("Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3", true)]
    [InlineData("Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab", false)]
    [InlineData("Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3x", false)]
    [InlineData("Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab_", false)]
    [InlineData("Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab3Ab٣", false)] // an Arabic-Indic digit
    [InlineData(null, false)]
    public void TheSecretIsThirtyAsciiLettersAndDigits(string? secret, bool usable) =>
        Assert.Equal(usable, CheakTime.IsUsableSecret(secret));
}
