using Tembrix.Game.Config;
using Tembrix.Platform.Surfaces;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Account;

/// <summary>The terms and the privacy policy from every place that links them, with and without the website.</summary>
public class LegalDocumentTests
{
    private const string ConsentWindow = "GameRoot/Canvas/SDKManager/PrivacyAndUsagePanel/Window";

    public static TheoryData<string, bool, bool, string?, string?> Cases => new()
    {
        // entry, website set, browser refuses, the page the browser got, the document shown in the game
        { "consent terms", true, false, Website + "/term-of-use-app/", null },
        { "consent terms", false, false, null, "Tembrix 使用条款" },
        { "consent privacy", true, true, null, "Tembrix 隐私政策" },
        { "notice privacy", true, false, Website + "/privacy-policy", null },
        { "notice privacy", false, false, null, "Tembrix 隐私政策" },
        { "notice terms", true, true, null, "Tembrix 使用条款" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWebsiteOpensWhenItCanOtherwiseTheGamesOwnCopy(string entry, bool website, bool refuses, string? page, string? shown)
    {
        var settings = new Dictionary<string, string?> { ["Website:BaseAddress"] = website ? Website : null };
        using var game = Start(entry.StartsWith("consent", StringComparison.Ordinal) ? NewPlayer with { Agreed = false } : Adult, settings: settings);
        game.Urls.Offline = refuses;
        game.StepSeconds(0.8);

        if (entry == "consent terms") game.ClickOn(game.Find(ConsentWindow + "/Btn_UsageJump"));
        else if (entry == "consent privacy") game.ClickOn(game.Find(ConsentWindow + "/Btn_PrivacyJump"));
        else
        {
            var notice = game.FindUnder(game.Page(), "Text_PrivacyNotice").GetComponent<AccountControll.HyperlinkText>()!;
            var box = notice.Links[entry == "notice privacy" ? 0 : 1].boxes[0];
            Assert.True(Platform.Ui.UiSystem.TryGetLocalToScreen(notice.RectTransform, out var m));
            var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), m);
            game.Host.Click(p.X, p.Y);
            game.Host.Step();
        }

        Assert.Equal(page is null ? [] : [page], game.Urls.Opened);
        DocumentView? view = LegalDocuments.Showing(game.Runtime);
        Assert.Equal(shown, view?.Title);
        if (view is null) return;
        // Above the game and its only reader of input: the page beneath gets nothing until it closes.
        game.Host.Send(Platform.Input.InputEvent.KeyPress(Platform.Input.Key.Escape));
        game.Host.Step();
        Assert.Null(LegalDocuments.Showing(game.Runtime));
        game.AssertNoErrors();
    }
}
