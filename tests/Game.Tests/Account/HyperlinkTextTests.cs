using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Account;

public class HyperlinkTextTests
{
    private const string Site = "https://www.example.com";
    private const string Privacy = Site + "/privacy-policy";
    private const string Terms = Site + "/term-of-use";

    // Exposes the markup conversion, which the component keeps protected.
    public sealed class ProbeHyperlinkText : HyperlinkText
    {
        public string Convert(string markup) => GetOutputText(markup);
    }

    private static GameFixture Game(string? site = Site)
    {
        var settings = new Dictionary<string, string?>();
        if (site is not null) settings["Website:BaseAddress"] = site;
        var game = new GameFixture(settings: settings);
        game.Manager.AccountFirstPagePanel.Open(Array.Empty<object>());
        game.StepSeconds(0.7);
        return game;
    }

    private static HyperlinkText Notice(GameFixture game) =>
        game.FindUnder(game.Manager.AccountFirstPagePanel.GameObject, "Text_PrivacyNotice").GetComponent<HyperlinkText>()!;

    // The device-screen point of a local point of the element.
    private static Vector2 ToScreen(HyperlinkText text, Vector2 local)
    {
        Assert.True(UiSystem.TryGetLocalToScreen(text.RectTransform, out Matrix3x2 m));
        return Vector2.Transform(local, m);
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static List<string> Clicked(HyperlinkText text)
    {
        var seen = new List<string>();
        text.onHrefClick.AddListener(seen.Add);
        return seen;
    }

    [Fact]
    public void TheNoticeShowsItsLinksInBlueAtTheIndicesOfTheirVertices()
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);

        Assert.Equal("请先阅读并同意我们的<color=blue>隐私政策</color>以及<color=blue>使用条款</color>以使用TapTap登录进行游戏", notice.OutputText);
        Assert.Equal(75, notice.OutputText.Length);
        Assert.Equal(
            [(88, 103, Privacy), (192, 207, Terms)],
            notice.Links.Select(l => (l.startIndex, l.endIndex, l.target)).ToArray());
        Assert.All(notice.Links, l => Assert.NotEmpty(l.boxes));
        Assert.StartsWith("请先阅读并同意我们的<a href=" + Privacy + ">隐私政策</a>", notice.Text);
    }

    [Fact]
    public void AnyOtherTextStillShowsTheNotice()
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        string markup = notice.Text;

        notice.Text = "别的文字 <a href=https://elsewhere.example>x</a>";
        game.Host.Step();

        Assert.Equal(markup, notice.Text);
        Assert.Equal(2, notice.Links.Count);
        Assert.Equal(Privacy, notice.Links[0].target);
    }

    [Fact]
    public void WithoutTheWebsiteTheNoticeStillLinksBothDocuments()
    {
        using GameFixture game = Game(site: null);
        HyperlinkText notice = Notice(game);

        Assert.Equal("请先阅读并同意我们的<color=blue>隐私政策</color>以及<color=blue>使用条款</color>以使用TapTap登录进行游戏", notice.OutputText);
        Assert.Equal(["/privacy-policy", "/term-of-use"], notice.Links.Select(l => l.target));
        Assert.All(notice.Links, l => Assert.NotEmpty(l.boxes));
    }

    [Fact]
    public void ALinkUnderTheMouseTurnsThePointerToAHandAndTakesItsHoverColour()
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        var cursor = game.Runtime.Services.Get<IPointerCursor>();
        Vector2 onLink = ToScreen(notice, Centre(notice.Links[1].boxes[0]));
        RectF first = notice.Links[0].boxes[0];
        Vector2 beside = ToScreen(notice, new Vector2(first.X - 20, first.Y + first.Height / 2));

        game.Host.Send(Platform.Input.InputEvent.Move(onLink.X, onLink.Y));
        game.Host.Step(2);
        Assert.Equal(PointerShape.Hand, cursor.Shape);
        Assert.Equal(1, notice.HoveredLink);

        game.Host.Send(Platform.Input.InputEvent.Move(beside.X, beside.Y));
        game.Host.Step(2);
        Assert.Equal(PointerShape.Arrow, cursor.Shape);
        Assert.Equal(-1, notice.HoveredLink);
    }

    public enum StillPointer { LinkMovesUnder, LinkMovesAway, CoveredFromAbove }

    // The pointer does not move: the hover colour follows what is under it all the same.
    [Theory]
    [InlineData(StillPointer.LinkMovesUnder, 1)]
    [InlineData(StillPointer.LinkMovesAway, -1)]
    [InlineData(StillPointer.CoveredFromAbove, -1)]
    public void TheHoverColourFollowsWhatComesUnderAStillPointer(StillPointer change, int hoveredAfter)
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        Vector2 home = notice.RectTransform.AnchoredPosition;
        var away = home + new Vector2(0, 400);
        Vector2 onLink = ToScreen(notice, Centre(notice.Links[1].boxes[0]));
        if (change == StillPointer.LinkMovesUnder)
        {
            notice.RectTransform.AnchoredPosition = away;
            game.Host.Step();
        }
        game.Host.Send(Platform.Input.InputEvent.Move(onLink.X, onLink.Y));
        game.Host.Step(2);
        Assert.Equal(change == StillPointer.LinkMovesUnder ? -1 : 1, notice.HoveredLink);

        switch (change)
        {
            case StillPointer.LinkMovesUnder:
                notice.RectTransform.AnchoredPosition = home;
                break;
            case StillPointer.LinkMovesAway:
                notice.RectTransform.AnchoredPosition = away;
                break;
            case StillPointer.CoveredFromAbove:
                // Drawn after the notice, over the whole notice.
                RectTransform cover = GameObject.CreateUi("Cover", notice.Transform.Parent!).RectTransform!;
                (cover.AnchorMin, cover.AnchorMax, cover.Pivot) = (notice.RectTransform.AnchorMin, notice.RectTransform.AnchorMax, notice.RectTransform.Pivot);
                (cover.AnchoredPosition, cover.SizeDelta) = (home, notice.RectTransform.SizeDelta);
                cover.GameObject.AddComponent<Image>();
                break;
        }
        game.Host.Step(2);

        Assert.Equal(hoveredAfter, notice.HoveredLink);
        Assert.Equal(hoveredAfter >= 0 ? HyperlinkText.LinkHover : HyperlinkText.LinkColor, notice.Vertices[notice.Links[1].startIndex].Color);
    }

    [Theory]
    [InlineData(0, Privacy)]
    [InlineData(1, Terms)]
    public void AClickOnALinkRaisesItsTargetOnceLogsItAndOpensItThroughThePage(int link, string target)
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        List<string> seen = Clicked(notice);
        Vector2 p = ToScreen(notice, Centre(notice.Links[link].boxes[0]));
        Assert.Same(notice, game.Runtime.Services.Get<UiSystem>().HandlerAt(p));

        game.Host.Click(p.X, p.Y);
        game.Host.Step();

        Assert.Equal([target], seen);
        Assert.Equal(1, game.CountLines(LogLevel.Info, "超链接信息：" + target));
        Assert.Equal([target], game.Urls.Opened);
    }

    [Fact]
    public void AClickBesideTheLinksDoesNothing()
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        List<string> seen = Clicked(notice);
        RectF first = notice.Links[0].boxes[0];
        // On the notice's own text, just left of the first link.
        Vector2 p = ToScreen(notice, new Vector2(first.X - 20, first.Y + first.Height / 2));
        Assert.Same(notice, game.Runtime.Services.Get<UiSystem>().HandlerAt(p));

        game.Host.Click(p.X, p.Y);
        game.Host.Step();

        Assert.Empty(seen);
        Assert.Empty(game.Urls.Opened);
    }

    [Fact]
    public void ALinkThatWrapsGetsABoxPerLineAndEitherPartRaisesItOnce()
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        // Narrow the notice so that the line breaks inside "隐私政策", after its second character.
        Tembrix.Platform.Text.TextVertex[] v = notice.Vertices.ToArray();
        int privacyStart = notice.Links[0].startIndex;
        float lineStart = v[0].Position.X;
        float breakAt = v[privacyStart + 8].Position.X; // left edge of "政"
        notice.RectTransform.SizeDelta = new Vector2(breakAt - lineStart + 2, 300);
        game.Host.Step();

        HyperlinkText.LinkInfo privacy = notice.Links[0];
        Assert.Equal(2, privacy.boxes.Count);
        Assert.True(privacy.boxes[1].Y < privacy.boxes[0].Y, "the second box is on a lower line");
        List<string> seen = Clicked(notice);
        foreach (RectF box in privacy.boxes)
        {
            Vector2 p = ToScreen(notice, Centre(box));
            game.Host.Click(p.X, p.Y);
            game.Host.Step();
        }
        Assert.Equal([Privacy, Privacy], seen);
    }

    [Fact]
    public void ALinkCutOffByTheElementsEdgeCannotBeClicked()
    {
        using GameFixture game = Game();
        HyperlinkText notice = Notice(game);
        float lineHeight = notice.TextLayout.LineHeight;
        // One line of a narrow rectangle: the terms link falls on a dropped line.
        notice.Truncate = true;
        notice.Alignment = Tembrix.Platform.Text.TextAnchor.UpperLeft;
        notice.RectTransform.SizeDelta = new Vector2(400, lineHeight * 1.2f);
        game.Host.Step();

        HyperlinkText.LinkInfo terms = notice.Links[1];
        Assert.True(terms.startIndex >= notice.Vertices.Length);
        Assert.Empty(terms.boxes);
    }

    [Theory]
    [InlineData("没有链接的文字")]
    [InlineData("<a href=>空目标</a>")]
    [InlineData("<a href=http://a b>有空格</a>")]
    [InlineData("<A HREF=http://a>大写</A>")]
    [InlineData("<a href=http://a>没有结束")]
    public void TextThatIsNotLinkMarkupStaysAsItIs(string markup)
    {
        using GameFixture game = Game();
        var probe = new GameObject("probe").AddComponent<ProbeHyperlinkText>();

        Assert.Equal(markup, probe.Convert(markup));
        Assert.Empty(probe.Links);
    }

    [Fact]
    public void ALinkMaySpanLinesAndMatchesUpToTheFirstClosingTag()
    {
        using GameFixture game = Game();
        var probe = new GameObject("probe").AddComponent<ProbeHyperlinkText>();

        string output = probe.Convert("a<a href=t1>x\ny</a></a>b<a href=t2>z</a>");

        Assert.Equal("a<color=blue>x\ny</color></a>b<color=blue>z</color>", output);
        Assert.Equal([(52, 63, "t1"), (164, 167, "t2")], probe.Links.Select(l => (l.startIndex, l.endIndex, l.target)).ToArray());
    }
}
