using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class ToggleTests
{
    private static (UiFixture F, Toggle Toggle, Image Tick, List<bool> Changes) Build()
    {
        var f = new UiFixture();
        GameObject go = f.Rect("Toggle", 0, 0, 100, 100);
        go.AddComponent<Image>();
        GameObject tick = UiFixture.Rect("Tick", go.Transform, 0, 0, 60, 60);
        Image tickImage = tick.AddComponent<Image>();
        Toggle toggle = go.AddComponent<Toggle>();
        toggle.Graphic = tickImage;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        f.Host.Step();
        return (f, toggle, tickImage, changes);
    }

    [Fact]
    public void ClickFlipsOnceAndShowsTheTickOnlyWhenOn()
    {
        var (f, toggle, tick, changes) = Build();
        Assert.False(tick.Enabled);
        Assert.Equal(4, f.LastFrame!.VertexCount);

        f.Click(0, 0); // the press lands on the box; the tick is hidden
        Assert.Equal([true], changes);
        Assert.True(tick.Enabled);
        Assert.Equal(8, f.LastFrame!.VertexCount);

        f.Click(10, 10); // now on the tick: bubbles to the toggle
        Assert.Equal([true, false], changes);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void SettingTheStateNotifiesOnlyOnChange()
    {
        var (_, toggle, tick, changes) = Build();
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(tick.Enabled);
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal([false], changes);
    }

    [Fact]
    public void NonInteractableToggleIgnoresClicks()
    {
        var (f, toggle, _, changes) = Build();
        toggle.Interactable = false;
        f.Click(0, 0);
        Assert.Empty(changes);
        Assert.False(toggle.IsOn);
    }
}
