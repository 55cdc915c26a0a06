using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class KeyboardNavigationTests
{
    // A page of three controls and a field, and optionally a dialog over its lower half whose
    // full-screen backdrop takes the pointer.
    private sealed class Page
    {
        public readonly UiFixture F = new();
        public readonly List<string> Pressed = [];
        public readonly Toggle Tick;
        public readonly InputField Field;
        public GameObject? Dialog;

        public Page()
        {
            AddButton(F.Root.Transform, "Btn_Close", 400, 1000);
            Tick = AddControl(F.Root.Transform, "Toggle", 0, 600).AddComponent<Toggle>();
            AddButton(F.Root.Transform, "Btn_Login", 0, 300);
            GameObject fieldGo = UiFixture.Rect("InputField_Name", F.Root.Transform, 0, 0, 600, 100);
            fieldGo.AddComponent<Image>();
            TextBlock text = UiFixture.Rect("Text", fieldGo.Transform, 0, 0, 560, 90).AddComponent<TextBlock>();
            Field = fieldGo.AddComponent<InputField>();
            Field.TextComponent = text;
        }

        public void OpenDialog()
        {
            UiFixture.Rect("Backdrop", F.Root.Transform, 0, 0, 1080, 2340).AddComponent<Image>();
            Dialog = UiFixture.Rect("Dialog", F.Root.Transform, 0, 0, 700, 500);
            Dialog.AddComponent<Image>();
            AddButton(Dialog.Transform, "Btn_Sure", 0, -100);
        }

        private static GameObject AddControl(Transform parent, string name, float x, float y)
        {
            GameObject go = UiFixture.Rect(name, parent, x, y, 300, 100);
            go.AddComponent<Image>();
            return go;
        }

        private void AddButton(Transform parent, string name, float x, float y) =>
            AddControl(parent, name, x, y).AddComponent<Button>().OnClick.AddListener(() => Pressed.Add(name));

        public void Key(Key key, KeyModifiers mods = KeyModifiers.None)
        {
            F.Host.Send(InputEvent.KeyPress(key, mods));
            F.Host.Step();
        }

        public string? FocusName => F.Ui.FocusedStop?.Name;
    }

    [Fact]
    public void TabWalksTheReachableControlsInDrawingOrderAndWrapsShiftTabGoesBack()
    {
        var page = new Page();
        page.F.Host.Step();
        var order = new List<string?>();
        foreach (KeyModifiers mods in new[] { KeyModifiers.None, KeyModifiers.None, KeyModifiers.None, KeyModifiers.None, KeyModifiers.None, KeyModifiers.Shift })
        {
            page.Key(Key.Tab, mods);
            order.Add(page.FocusName);
        }

        Assert.Equal(["Btn_Close", "Toggle", "Btn_Login", "InputField_Name", "Btn_Close", "InputField_Name"], order);
        // On the field the keyboard types; its own Tab goes on to the next control.
        Assert.Same(page.Field, page.F.Ui.Focused);
        page.Key(Key.Tab);
        Assert.Equal("Btn_Close", page.FocusName);
        Assert.Null(page.F.Ui.Focused);
    }

    [Fact]
    public void ControlsCoveredByADialogAreNeverReached()
    {
        var page = new Page();
        page.OpenDialog();
        page.F.Host.Step();

        Assert.Equal(["Btn_Sure"], page.F.Ui.ReachableStops().Select(s => s.Name));
        page.Key(Key.Tab);
        page.Key(Key.Tab);
        Assert.Equal("Btn_Sure", page.FocusName);
        // A close button under the dialog is not the dialog's: Escape leaves it alone.
        page.Key(Key.Escape);
        Assert.Empty(page.Pressed);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpacePressesTheFocusedButtonAndFlipsTheFocusedToggle(Key key)
    {
        var page = new Page();
        page.F.Host.Step();
        page.Key(key); // nothing focused yet: nothing happens
        Assert.Empty(page.Pressed);

        page.Key(Key.Tab);
        page.Key(Key.Tab);
        page.Key(key);
        Assert.True(page.Tick.IsOn);
        page.Key(key);
        Assert.False(page.Tick.IsOn);

        page.Key(Key.Tab);
        page.Key(key);
        Assert.Equal(["Btn_Login"], page.Pressed);
    }

    [Fact]
    public void EscapePressesTheReachableCloseButtonAndTheHostIsToldItIsWanted()
    {
        var page = new Page();
        page.F.Host.Step();
        // A host in full screen keeps Escape for leaving it unless the game has this use for it.
        Assert.True(page.F.Ui.WantsEscape);
        page.Key(Key.Escape);
        Assert.Equal(["Btn_Close"], page.Pressed);

        page.OpenDialog();
        page.F.Host.Step();
        Assert.False(page.F.Ui.WantsEscape);
    }

    [Fact]
    public void TheRingFramesTheFocusedControlUntilThePointerTakesOver()
    {
        var page = new Page();
        page.F.Host.Step();
        Assert.False(page.F.Ui.TryGetFocusRing(out _));

        page.Key(Key.Tab);
        page.Key(Key.Tab);
        Assert.True(page.F.Ui.TryGetFocusRing(out RectF ring));
        // The toggle: 300 x 100 at canvas (0, 600), device (390, 520) at its top-left.
        Assert.Equal(new RectF(390, 520, 300, 100), ring);
        int quads = page.F.LastFrame!.VertexCount;

        page.F.Click(0, 300);
        Assert.False(page.F.Ui.TryGetFocusRing(out _));
        Assert.True(page.F.LastFrame!.VertexCount < quads);
    }
}
