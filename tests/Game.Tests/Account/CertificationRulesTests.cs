using AccountControll;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Account;

public class CertificationRulesTests
{
    // The rules read nothing of the scene.
    private static readonly AccountCertificationPanel Rules = new();

    [Theory]
    [InlineData("张三", true)]
    [InlineData("欧阳娜娜娜娜", true)]
    [InlineData("一龥", true)] // both ends of the range
    [InlineData("张", false)]
    [InlineData("欧阳娜娜娜娜娜", false)]
    [InlineData("张a", false)]
    [InlineData("张3", false)]
    [InlineData("张 三", false)]
    [InlineData(" 张三", false)] // checked as entered, not trimmed
    [InlineData("张三 ", false)]
    [InlineData("张三\n", false)]
    [InlineData("㐀㐁", false)] // U+3400, before the range
    [InlineData("龦龧", false)] // U+9FA6, after it
    [InlineData("", false)]
    public void NameRule(string name, bool accepted)
    {
        Assert.Equal(accepted, Rules.CheckCeritifitionNameIsCanUse(name, out string message));
        Assert.Equal(accepted ? "" : "姓名输入错误", message);
    }

    [Theory]
    [InlineData("110101200812290012", true)]
    [InlineData("11010120081229001x", true)]
    [InlineData("11010120081229001X", true)]
    [InlineData("110101180001010012", true)]
    [InlineData("110101390001010012", true)]
    [InlineData("110101200802300012", true)] // 30 February passes the pattern
    [InlineData("110101081229001", true)]
    [InlineData("11010108122900x", true)]
    [InlineData("11010120081229001", false)] // 17
    [InlineData("1101012008122900123", false)] // 19
    [InlineData("11010108122900", false)] // 14
    [InlineData("010101200812290012", false)] // leading 0
    [InlineData("110101170001010012", false)] // year 17xx
    [InlineData("110101200813290012", false)] // month 13
    [InlineData("110101200800290012", false)] // month 00
    [InlineData("110101200812000012", false)] // day 00
    [InlineData("110101200812320012", false)] // day 32
    [InlineData("11010120081229001y", false)]
    [InlineData("１１０１０１２００８１２２９００１２", false)] // full-width digits
    [InlineData("١١٠١٠١٢٠٠٨١٢٢٩٠٠١٢", false)] // Arabic-Indic digits
    [InlineData("11010120081229001２", false)]
    [InlineData("110101200812290012\n", false)]
    [InlineData("", false)]
    public void NumberRule(string number, bool accepted)
    {
        Assert.Equal(accepted, Rules.CheckCertificationNumberIsCanUse(number, out string message));
        Assert.Equal(accepted ? "" : "身份证号输入错误", message);
    }

    [Theory]
    [InlineData("张三", "110101200812290012", true, "")]
    [InlineData("张", "110101200812290012", false, "姓名输入错误")]
    [InlineData("张", "123", false, "姓名输入错误")] // a wrong name hides a wrong number
    [InlineData("张三", "123", false, "身份证号输入错误")]
    public void TheFirstFailingRuleIsReported(string name, string number, bool passed, string expected)
    {
        Assert.Equal(passed, Rules.CheckCertification_IsPass(name, number, out string message));
        Assert.Equal(expected, message);
    }

    [Theory]
    [InlineData("110101200812290012", 18)] // born on today's date 18 years ago
    [InlineData("110101200812300012", 17)] // born tomorrow's date 18 years ago
    [InlineData("110101200812310012", 17)] // later this month
    [InlineData("110101200901010012", 17)]
    [InlineData("110101200811300012", 18)]
    [InlineData("11010120081229001x", 18)]
    [InlineData("110101081229001", 118)] // 15 digits: 1908
    [InlineData("110101081230001", 117)]
    [InlineData("110101200802300012", 0)] // 30 February
    [InlineData("110101200902290012", 0)] // 29 February of a common year
    [InlineData("110101200802290012", 18)] // of a leap year
    [InlineData("110101203001010012", -4)] // in the future
    [InlineData("1234", 25)] // any other length counts as 2000-12-31
    public void AgeByTodaysLocalDate(string number, int age)
    {
        var prefs = new MemoryPreferences();
        var runtime = new Runtime();
        runtime.Services.Register<IPreferences>(prefs);
        runtime.Services.Register<IWallClock>(new SettableWallClock(new DateTime(2026, 12, 29, 23, 59, 0, DateTimeKind.Local), frozen: true));

        Assert.Equal(age, AccountCertificationPanel.CalculateAge(number));
        Assert.Equal(age, prefs.GetInt("Tembrix_real_age", int.MinValue));
    }
}
