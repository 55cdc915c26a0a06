using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class InputFieldFormTests
{
    private static InputField Field(UiFixture f, string name, float y, Transform? parent = null)
    {
        GameObject go = parent is null ? f.Rect(name, 0, y, 600, 100) : UiFixture.Rect(name, parent, 0, y, 600, 100);
        go.AddComponent<Image>();
        GameObject text = UiFixture.Rect("Text", go.Transform, 0, 0, 560, 90);
        TextBlock block = text.AddComponent<TextBlock>();
        block.FontSize = 40;
        block.Wrap = false;
        InputField field = go.AddComponent<InputField>();
        field.TextComponent = block;
        return field;
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_active_fields_of_the_canvas_and_wrap_around()
    {
        var f = new UiFixture();
        InputField first = Field(f, "First", 300), hidden = Field(f, "Hidden", 150), second = Field(f, "Second", 0), third = Field(f, "Third", -150);
        hidden.GameObject.SetActive(false);
        var ends = new List<string>();
        first.OnEndEdit.AddListener(_ => ends.Add("first"));
        f.Host.Step();
        first.ActivateInputField();

        var order = new List<InputField?>();
        foreach (KeyModifiers mods in new[] { KeyModifiers.None, KeyModifiers.None, KeyModifiers.None, KeyModifiers.Shift })
        {
            f.Host.Send(InputEvent.KeyPress(Key.Tab, mods));
            f.Host.Step();
            order.Add(f.Ui.Focused as InputField);
        }

        Assert.Equal([second, third, first, third], order);
        Assert.Equal(["first", "first"], ends); // each leave by Tab ends the edit, as any blur does
    }

    [Theory]
    [InlineData(true, true, 1)]    // Enter clicks the form's default button
    [InlineData(false, true, 0)]   // a disabled default button is not clicked
    [InlineData(true, false, 0)]   // without one Enter only ends the edit
    public void Enter_submits_through_the_default_button(bool interactable, bool hasButton, int clicks)
    {
        var f = new UiFixture();
        InputField field = Field(f, "Field", 0);
        GameObject go = f.Rect("Sure", 0, -300, 300, 100);
        go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        button.Interactable = interactable;
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        if (hasButton) field.SubmitButton = button;
        f.Host.Step();
        field.ActivateInputField();

        f.Host.Send(InputEvent.TextCommitted("张三"));
        f.Host.Send(InputEvent.KeyPress(Key.Enter));
        f.Host.Step();

        Assert.Equal(clicks, clicked);
        Assert.False(field.IsFocused);
        Assert.Equal("张三", field.Text);
    }

    [Fact]
    public void A_field_full_of_wide_characters_keeps_text_and_caret_inside_its_text_box()
    {
        var f = new UiFixture();
        InputField field = Field(f, "Field", 0);
        f.Host.Step();
        field.ActivateInputField();
        // Text box: canvas x -280..280, y -45..45 → device (260..820, 1125..1215).
        var box = new RectI(260, 1125, 560, 90);

        f.Host.Send(InputEvent.TextCommitted(new string('龍', 30))); // 30 × 40 units, twice the box
        f.Host.Step();

        Assert.True(field.HorizontalScroll > 0);
        DrawList frame = f.LastFrame!;
        var glyphs = frame.Batches.Where(b => b.Texture is not null).ToList();
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, b => Assert.Equal(box, b.Clip));
        float caretX = CaretQuadX(frame, field.CaretColor);
        Assert.InRange(caretX, box.X, box.X + box.Width);
        Assert.True(caretX > box.X + box.Width - 60, $"caret at {caretX}: the end of the text is in view");

        f.Host.Send(InputEvent.KeyPress(Key.Home));
        f.Host.Step();
        Assert.Equal(0f, field.HorizontalScroll);
        Assert.InRange(CaretQuadX(f.LastFrame!, field.CaretColor), box.X - 2, box.X + 4);
    }

    [Fact]
    public void A_click_in_a_scrolled_field_lands_on_the_character_under_the_pointer()
    {
        var f = new UiFixture();
        InputField field = Field(f, "Field", 0);
        f.Host.Step();
        field.ActivateInputField();
        f.Host.Send(InputEvent.TextCommitted(new string('a', 5) + new string('龍', 25)));
        f.Host.Step();
        float scroll = field.HorizontalScroll;
        Assert.True(scroll > 0);

        // The caret stop nearest to the right edge of the box is far past the 14 characters that fit unscrolled.
        f.Click(279, 0);

        Assert.True(field.CaretIndex > 20, $"caret {field.CaretIndex} with the text scrolled by {scroll}");
    }

    // The caret is the untextured quad in the caret colour, drawn last.
    private static float CaretQuadX(DrawList frame, Color caret)
    {
        ReadOnlySpan<DrawVertex> v = frame.Vertices;
        for (int i = v.Length - 4; i >= 0; i -= 4)
        {
            var c = new Color(v[i].R, v[i].G, v[i].B, v[i].A);
            if (Math.Abs(c.R - caret.R) < 0.01f && Math.Abs(c.G - caret.G) < 0.01f && Math.Abs(c.B - caret.B) < 0.01f)
                return (v[i].X + v[i + 1].X) / 2f;
        }
        throw new InvalidOperationException("no caret drawn");
    }
}
