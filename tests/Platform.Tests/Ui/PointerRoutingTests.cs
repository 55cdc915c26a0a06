using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class PointerRoutingTests
{
    private static (UiFixture F, Button Back, Button Front, List<string> Log) TwoOverlappingButtons()
    {
        var f = new UiFixture();
        var log = new List<string>();
        Button Make(string name, float x)
        {
            GameObject go = f.Rect(name, x, 0, 200, 100);
            go.AddComponent<Image>();
            Button b = go.AddComponent<Button>();
            b.OnClick.AddListener(() => log.Add(name));
            return b;
        }
        // Back spans x -100..100, Front spans 0..200: they overlap on 0..100.
        Button back = Make("Back", 0);
        Button front = Make("Front", 100);
        f.Host.Step();
        return (f, back, front, log);
    }

    [Theory]
    [InlineData(50f, "Front")]  // overlap: the later sibling is drawn on top
    [InlineData(-50f, "Back")]
    [InlineData(150f, "Front")]
    [InlineData(400f, null)]
    public void ClickGoesToTopMostElementUnderThePointer(float x, string? expected)
    {
        var (f, _, _, log) = TwoOverlappingButtons();
        f.Click(x, 0);
        Assert.Equal(expected is null ? [] : new[] { expected }, log);
    }

    [Fact]
    public void InactiveDisabledAndNonTargetElementsAreSkipped()
    {
        var cases = new (string Name, Action<Button> Hide)[]
        {
            ("inactive", b => b.GameObject.SetActive(false)),
            ("no raycast target", b => b.GetComponent<Image>()!.RaycastTarget = false),
            ("graphic disabled", b => b.GetComponent<Image>()!.Enabled = false),
            ("group lets raycasts through", b => b.GameObject.AddComponent<OpacityGroup>().BlocksRaycasts = false),
        };
        foreach (var (name, hide) in cases)
        {
            var (f, _, front, log) = TwoOverlappingButtons();
            hide(front);
            f.Click(50, 0);
            Assert.True(log.SequenceEqual(["Back"]), $"{name}: got [{string.Join(",", log)}]");
        }
    }

    [Fact]
    public void GroupThatLetsRaycastsThroughAppliesToTheWholeSubtree()
    {
        var f = new UiFixture();
        int clicks = 0;
        GameObject below = f.Rect("Below", 0, 0, 400, 400);
        below.AddComponent<Image>();
        below.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        GameObject overlay = f.Rect("Overlay", 0, 0, 400, 400);
        overlay.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        GameObject inner = UiFixture.Rect("Inner", overlay.Transform, 0, 0, 100, 100);
        inner.AddComponent<Image>();
        f.Host.Step();

        f.Click(0, 0);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressOnALabelBubblesUpToTheButton()
    {
        var f = new UiFixture();
        GameObject go = f.Rect("Button", 0, 0, 300, 100);
        go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        GameObject label = UiFixture.Rect("Label", go.Transform, 0, 0, 280, 80);
        label.AddComponent<TextBlock>().Text = "OK";
        f.Host.Step();

        Assert.IsType<TextBlock>(f.Ui.Raycast(UiFixture.Device(0, 0)));
        f.Press(0, 0);
        Assert.True(button.IsPressed);
        f.Release(0, 0);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(-50f, 50f, 0, 0)]  // press on Back, release on Front
    [InlineData(150f, 400f, 0, 0)] // press on Front, release outside
    [InlineData(400f, 150f, 0, 0)] // press outside, release on Front
    [InlineData(150f, 120f, 0, 1)] // press and release inside Front
    public void ClickNeedsPressAndReleaseOnTheSameButton(float pressX, float releaseX, int backClicks, int frontClicks)
    {
        var (f, _, _, log) = TwoOverlappingButtons();
        f.Press(pressX, 0);
        f.Release(releaseX, 0);
        Assert.Equal(backClicks, log.Count(n => n == "Back"));
        Assert.Equal(frontClicks, log.Count(n => n == "Front"));
    }

    [Fact]
    public void NonInteractableButtonsAndGroupsDoNotClick()
    {
        var (f, _, front, log) = TwoOverlappingButtons();
        front.Interactable = false;
        f.Click(150, 0);
        Assert.Empty(log);

        front.Interactable = true;
        front.GameObject.AddComponent<OpacityGroup>().Interactable = false;
        f.Click(150, 0);
        Assert.Empty(log);
        // The blocked button still swallows the press: nothing falls through to Back.
        f.Click(50, 0);
        Assert.Empty(log);
    }

    [Fact]
    public void HigherSortOrderCanvasGetsThePointerFirst()
    {
        var f = new UiFixture();
        var log = new List<string>();
        GameObject a = f.Rect("InFirstCanvas", 0, 0, 200, 200);
        a.AddComponent<Image>();
        a.AddComponent<Button>().OnClick.AddListener(() => log.Add("first"));
        GameObject root2 = GameObject.CreateUiRoot("Popup");
        Canvas popup = root2.AddComponent<Canvas>();
        GameObject b = UiFixture.Rect("InPopup", root2.Transform, 0, 0, 200, 200);
        b.AddComponent<Image>();
        b.AddComponent<Button>().OnClick.AddListener(() => log.Add("popup"));
        f.Host.Step();

        f.Canvas.SortOrder = 5;
        f.Click(0, 0);
        popup.SortOrder = 10;
        f.Click(0, 0);

        Assert.Equal(["first", "popup"], log);
    }
}
