using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class InputFieldEditingTests
{
    public static TheoryData<string, string, string, int, string> Cases => new()
    {
        // initial, script, expected text, expected caret, expected clipboard
        { "", "type:ab|type:c", "abc", 3, "" },
        { "abc", "caret:1|type:X", "aXbc", 2, "" },
        { "abc", "caret:0|key:Backspace", "abc", 0, "" },
        { "abc", "caret:3|key:Delete", "abc", 3, "" },
        { "abc", "caret:3|key:Backspace", "ab", 2, "" },
        { "abc", "caret:0|key:Delete", "bc", 0, "" },
        { "abc", "caret:3|key:Left|key:Left|type:_", "a_bc", 2, "" },
        { "abc", "caret:0|key:Right|key:Right|key:Right|key:Right|type:_", "abc_", 4, "" },
        { "abc", "caret:2|key:Home|type:<", "<abc", 1, "" },
        { "abc", "caret:0|key:End|type:>", "abc>", 4, "" },
        { "abcdef", "caret:1|key:Right+Shift|key:Right+Shift|type:Z", "aZdef", 2, "" },
        { "abcdef", "caret:4|key:Home+Shift|key:Backspace", "ef", 0, "" },
        { "abcdef", "caret:2|key:End+Shift|key:Delete", "ab", 2, "" },
        { "abcdef", "caret:1|key:Right+Shift|key:Right+Shift|key:Left", "abcdef", 1, "" },
        { "abcdef", "caret:1|key:Right+Shift|key:Right+Shift|key:Right", "abcdef", 3, "" },
        { "hello", "key:A+Cmd|key:X+Cmd", "", 0, "hello" },
        { "hello", "key:A+Cmd|key:C+Cmd|key:End|key:V+Cmd", "hellohello", 10, "hello" },
        { "hello", "key:A+Cmd|clip:new|key:V+Cmd", "new", 3, "new" },
        { "ab", "caret:1|clip:x\ny|key:V+Cmd", "axyb", 3, "x\ny" },
        { "ab", "caret:2|ime:ni|ime:nih|type:你好", "ab你好", 4, "" },
        { "ab", "caret:1|ime:ni|ime:", "ab", 1, "" },
        { "a😀b", "caret:3|key:Backspace", "ab", 1, "" },
        { "a😀b", "caret:1|key:Delete", "ab", 1, "" },
        { "a😀b", "caret:1|key:Right|type:_", "a😀_b", 4, "" },
        { "a😀b", "caret:3|key:Left|type:_", "a_😀b", 2, "" },
        { "a😀b", "caret:2|type:_", "a_😀b", 2, "" }, // a caret inside the pair snaps before it
        { "", "type:ab|type:c|key:Z+Cmd", "ab", 2, "" },
        { "abc", "caret:3|key:Backspace|key:Backspace|key:Z+Cmd", "ab", 2, "" },
        { "hello", "key:A+Cmd|key:X+Cmd|key:Z+Cmd", "hello", 5, "hello" },
        { "", "type:ab|type:c|key:Z+Cmd|key:Z+Cmd+Shift", "abc", 3, "" },
        { "", "type:ab|key:Z+Cmd|key:Z+Cmd|key:Y+Cmd", "ab", 2, "" },
        { "", "type:ab|type:c|key:Z+Cmd|type:d|key:Y+Cmd", "abd", 3, "" }, // a new edit drops what could be redone
        { "keep", "key:Z+Cmd", "keep", 4, "" },                            // a text set from code is not undone
        { "ab", "type:\t", "ab", 2, "" },                                 // Tab moves on, it is never typed
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EditsLikeATextField(string initial, string script, string text, int caret, string clipboard)
    {
        var x = new InputFieldFixture(initial);
        x.Field.ActivateInputField();
        x.Run(script);
        Assert.Equal(text, x.Field.Text);
        Assert.Equal(caret, x.Field.CaretIndex);
        Assert.Equal(clipboard, x.Clipboard.GetText());
        Assert.Equal(text, x.Text.Text);
    }

    [Theory]
    [InlineData("", 4, "type:abcdef", "abcd")]
    [InlineData("abc", 4, "type:😀", "abc")]          // a pair never splits at the limit
    [InlineData("ab", 4, "type:😀", "ab😀")]
    [InlineData("abcd", 4, "key:A+Cmd|type:xy", "xy")] // typing over a selection frees its room
    [InlineData("abc", 4, "clip:123|key:V+Cmd", "abc1")]
    [InlineData("abcd", 4, "ime:ni|type:你", "abcd")]  // the limit drops a commit; the composition still ends
    public void CharacterLimitCutsWhatIsInserted(string initial, int limit, string script, string expected)
    {
        var x = new InputFieldFixture(initial, limit);
        x.Field.ActivateInputField();
        x.Run(script);
        Assert.Equal(expected, x.Field.Text);
        Assert.Equal("", x.Field.Composition);
        Assert.Equal(expected, x.Text.Text);
    }

    [Fact]
    public void ValueChangedFiresOncePerChangeWithTheNewText()
    {
        var x = new InputFieldFixture();
        x.Field.ActivateInputField();
        x.Run("type:a|type:b|key:Left|key:Backspace|key:Backspace");
        x.Field.Text = "b";
        x.Field.Text = "set";
        Assert.Equal(["a", "ab", "b", "set"], x.Changes);
    }

    [Fact]
    public void CompositionIsShownAtTheCaretButIsNotText()
    {
        var x = new InputFieldFixture("ab");
        x.Field.ActivateInputField();
        x.Run("caret:1|ime:zhong");
        Assert.Equal("ab", x.Field.Text);
        Assert.Equal("azhongb", x.Text.Text);
        Assert.False(x.Placeholder.Enabled);
        Assert.Empty(x.Changes);
        // Editing keys belong to the IME while it composes.
        x.Run("key:Backspace");
        Assert.Equal("ab", x.Field.Text);
        x.Run("type:中");
        Assert.Equal("a中b", x.Field.Text);
        Assert.Equal("a中b", x.Text.Text);
        Assert.Equal(["a中b"], x.Changes);
    }

    [Fact]
    public void PasswordShowsStarsAndRefusesToCopy()
    {
        var x = new InputFieldFixture("secret");
        x.Field.ContentType = ContentType.Password;
        x.Field.ActivateInputField();
        x.Run("clip:keep|key:A+Cmd|key:C+Cmd|key:X+Cmd|key:End|type:1");
        Assert.Equal("secret1", x.Field.Text);
        Assert.Equal("*******", x.Text.Text);
        Assert.Equal("keep", x.Clipboard.GetText());
    }

    [Fact]
    public void WithoutAClipboardCopyAndPasteDoNothing()
    {
        var x = new InputFieldFixture("abc", withClipboard: false);
        x.Field.ActivateInputField();
        x.Run("key:A+Cmd|key:X+Cmd|key:V+Cmd");
        Assert.Equal("abc", x.Field.Text);
    }

    [Fact]
    public void PlaceholderShowsOnlyWhileEmpty()
    {
        var x = new InputFieldFixture();
        Assert.True(x.Placeholder.Enabled);
        x.Field.ActivateInputField();
        x.Run("type:a");
        Assert.False(x.Placeholder.Enabled);
        x.Run("key:Backspace");
        Assert.True(x.Placeholder.Enabled);
    }

    [Fact]
    public void KeysAndTextWithoutFocusAreIgnored()
    {
        var x = new InputFieldFixture("abc");
        x.Run("type:z|key:Backspace|ime:q");
        Assert.Equal("abc", x.Field.Text);
        Assert.Equal("abc", x.Text.Text);
    }
}
