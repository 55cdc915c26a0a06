using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class InputFieldFocusTests
{
    [Fact]
    public void PressFocusesAndStartsTextInputPressElsewhereEndsTheEdit()
    {
        var x = new InputFieldFixture("abc");
        x.F.Click(0, 0);
        Assert.True(x.Field.IsFocused);
        Assert.Same(x.Field, x.F.Ui.Focused);
        Assert.Equal(["start"], x.TextInput.Calls);
        Assert.Equal(new RectI(240, 1120, 600, 100), x.TextInput.LastArea);

        x.F.Click(0, 500); // empty canvas
        Assert.False(x.Field.IsFocused);
        Assert.Equal(["start", "stop"], x.TextInput.Calls);
        Assert.Equal(["abc"], x.Ends);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void EnterOrEscapeEndsTheEdit(string key)
    {
        var x = new InputFieldFixture();
        x.F.Click(0, 0);
        x.Run($"type:hi|key:{key}|type:more");
        Assert.Equal("hi", x.Field.Text);
        Assert.Equal(["hi"], x.Ends);
        Assert.Null(x.F.Ui.Focused);
    }

    [Fact]
    public void PressPlacesTheCaretAtTheNearestCharacterBoundary()
    {
        var x = new InputFieldFixture("abcdef");
        x.Text.RebuildLayout();
        // Aim just right of the boundary between 'c' and 'd' (local x of caret stop 3).
        Vector2 stop3 = x.Text.TextLayout.CaretPosition(3);
        x.F.Click(stop3.X + 1, 0);
        Assert.Equal(3, x.Field.CaretIndex);
        Assert.Equal(3, x.Field.SelectionAnchor);

        // Dragging selects from the press to the pointer.
        Vector2 stop5 = x.Text.TextLayout.CaretPosition(5);
        Vector2 from = UiFixture.Device(x.Text.TextLayout.CaretPosition(1).X, 0);
        Vector2 to = UiFixture.Device(stop5.X, 0);
        x.F.Host.Send(Input.InputEvent.Down(from.X, from.Y));
        x.F.Host.Send(Input.InputEvent.Move(to.X, to.Y));
        x.F.Host.Send(Input.InputEvent.Up(to.X, to.Y));
        x.F.Host.Step();
        Assert.Equal("bcde", x.Field.SelectedText);
    }

    [Fact]
    public void CaretBlinksEveryHalfSecondOfGameTime()
    {
        var x = new InputFieldFixture("ab");
        x.Field.ActivateInputField();
        x.F.Host.Step();
        int withCaret = CaretQuads(x.F.LastFrame!);
        Assert.Equal(1, withCaret);
        x.F.Host.StepSeconds(0.5);
        Assert.Equal(0, CaretQuads(x.F.LastFrame!));
        x.F.Host.StepSeconds(0.5);
        Assert.Equal(1, CaretQuads(x.F.LastFrame!));

        // Typing shows the caret at once, at the new end of the text.
        x.F.Host.StepSeconds(0.5);
        x.Run("type:c");
        Assert.Equal(1, CaretQuads(x.F.LastFrame!));
        ReadOnlySpan<DrawVertex> v = x.F.LastFrame!.Vertices;
        int caret = LastUntexturedQuad(x.F.LastFrame!);
        float caretX = (v[caret].X + v[caret + 1].X) / 2;
        Vector2 expected = UiFixture.Device(x.Text.TextLayout.CaretPosition(3).X, 0);
        Assert.Equal(expected.X, caretX, 0.01f);
    }

    [Fact]
    public void CompositionIsUnderlinedWhileTyping()
    {
        var x = new InputFieldFixture("ab");
        x.Field.ActivateInputField();
        x.F.Host.Step();
        int before = UntexturedQuads(x.F.LastFrame!);
        x.Run("ime:zh");
        // Field box + caret + one underline.
        Assert.Equal(before + 1, UntexturedQuads(x.F.LastFrame!));
    }

    // The field's box is the first untextured quad; the caret and marks come after the glyphs.
    private static int UntexturedQuads(DrawList list)
    {
        int n = 0;
        foreach (DrawBatch b in list.Batches)
            if (b.Texture is null) n += b.IndexCount / 6;
        return n;
    }

    private static int CaretQuads(DrawList list) => UntexturedQuads(list) - 1;

    private static int LastUntexturedQuad(DrawList list)
    {
        DrawBatch last = list.Batches[^1];
        Assert.Null(last.Texture);
        return list.Indices[last.IndexStart + last.IndexCount - 6];
    }

    [Fact]
    public void DisablingTheFieldDropsTheFocus()
    {
        var x = new InputFieldFixture("abc");
        x.F.Click(0, 0);
        x.Field.GameObject.SetActive(false);
        Assert.Null(x.F.Ui.Focused);
        Assert.Equal(["abc"], x.Ends);
        Assert.False(x.TextInput.Active);
    }
}
