using System.Numerics;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Native;

public class SignInFormTests
{
    private readonly List<string> _answers = new();

    private SignInForm Form(string? clipboard = null) => new(_answers.Add, () => clipboard);

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static void Click(SignInForm form, Vector2 p)
    {
        form.HandleInput(InputEvent.Down(p.X, p.Y));
        form.HandleInput(InputEvent.Up(p.X, p.Y));
    }

    [Fact]
    public void AuthoriseAnswersOnceWithTheLoginIdOfTheTypedName()
    {
        SignInForm form = Form();
        form.HandleInput(InputEvent.TextCommitted("玩家"));
        form.HandleInput(InputEvent.TextCommitted("one"));

        Click(form, Centre(SignInForm.AuthoriseBox));
        Click(form, Centre(SignInForm.AuthoriseBox));
        Click(form, Centre(SignInForm.CancelBox));

        Assert.Equal([LoginId.FromAccountName("玩家one")!], _answers);
        Assert.False(form.IsOpen);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    [InlineData("close")]
    public void CancelEscapeAndClosingAnswerTheEmptyText(string how)
    {
        SignInForm form = Form();
        form.HandleInput(InputEvent.TextCommitted("someone"));

        if (how == "cancel") Click(form, Centre(SignInForm.CancelBox));
        else if (how == "escape") form.HandleInput(InputEvent.KeyPress(Key.Escape));
        else form.Cancel();
        form.HandleInput(InputEvent.KeyPress(Key.Enter));

        Assert.Equal([""], _answers);
    }

    // Steps: t:<text> typed, p pasted, a Ctrl+A, b Backspace, z Ctrl+Z, Z Ctrl+Shift+Z, y Ctrl+Y, l Left.
    [Theory]
    [InlineData("t:ab t:cd z", "ab")]
    [InlineData("t:ab t:cd z z Z", "ab")]
    [InlineData("t:ab t:cd z y", "abcd")]
    [InlineData("t:ab a t:x", "x")]
    [InlineData("t:ab a b", "")]
    [InlineData("t:ab a b z", "ab")]
    [InlineData("t:ab a l t:x", "abx")]
    [InlineData("t:ab p z", "ab")]
    [InlineData("t:ab z t:q Z", "q")] // new typing drops what could be redone
    public void SelectAllUndoAndRedoEditTheName(string steps, string expected)
    {
        SignInForm form = Form(clipboard: "粘贴");
        foreach (string step in steps.Split(' '))
        {
            InputEvent e = step switch
            {
                "p" => InputEvent.KeyPress(Key.V, KeyModifiers.Command),
                "a" => InputEvent.KeyPress(Key.A, KeyModifiers.Command),
                "b" => InputEvent.KeyPress(Key.Backspace),
                "z" => InputEvent.KeyPress(Key.Z, KeyModifiers.Command),
                "Z" => InputEvent.KeyPress(Key.Z, KeyModifiers.Command | KeyModifiers.Shift),
                "y" => InputEvent.KeyPress(Key.Y, KeyModifiers.Command),
                "l" => InputEvent.KeyPress(Key.Left),
                _ => InputEvent.TextCommitted(step[2..]),
            };
            form.HandleInput(e);
        }
        Assert.Equal(expected, form.AccountName);
    }

    [Fact]
    public void WithoutANameAuthoriseOnlyShowsTheHintUntilSomethingIsTyped()
    {
        SignInForm form = Form();
        form.HandleInput(InputEvent.TextCommitted("\u0001\u001b "));

        form.HandleInput(InputEvent.KeyPress(Key.Enter));
        Assert.Empty(_answers);
        Assert.True(form.ShowsNameMissing);

        form.HandleInput(InputEvent.TextCommitted("x"));
        Assert.False(form.ShowsNameMissing);
        form.HandleInput(InputEvent.KeyPress(Key.Enter));
        Assert.Equal([LoginId.FromAccountName("x")!], _answers);
    }

    [Fact]
    public void APressThatLeavesTheButtonBeforeReleaseDoesNothing()
    {
        SignInForm form = Form();
        form.HandleInput(InputEvent.TextCommitted("someone"));
        Vector2 down = Centre(SignInForm.AuthoriseBox), up = Centre(SignInForm.CancelBox);

        form.HandleInput(InputEvent.Down(down.X, down.Y));
        form.HandleInput(InputEvent.Up(up.X, up.Y));

        Assert.Empty(_answers);
        Assert.True(form.IsOpen);
    }

    [Fact]
    public void TypingAndPastingKeepAtMostTheLimitWithoutControlCharactersOrHalfPairs()
    {
        SignInForm form = Form(clipboard: new string('名', 1000) + "\n");
        form.HandleInput(InputEvent.TextCommitted("a\u0007"));
        form.HandleInput(InputEvent.KeyPress(Key.V, KeyModifiers.Command));
        Assert.Equal("a" + new string('名', LoginId.MaxNameLength - 1), form.AccountName);

        for (int i = 0; i < LoginId.MaxNameLength - 1; i++) form.HandleInput(InputEvent.KeyPress(Key.Backspace));
        form.HandleInput(InputEvent.TextCommitted("😀"));
        form.HandleInput(InputEvent.KeyPress(Key.Backspace));
        Assert.Equal("a", form.AccountName);

        form.HandleInput(InputEvent.KeyPress(Key.Enter));
        Assert.Matches("^tt[0-9a-f]{16}$", Assert.Single(_answers));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.Escape)]
    public void WhileTheInputMethodComposesItsKeysLeaveTheForm(Key key)
    {
        SignInForm form = Form();
        form.HandleInput(InputEvent.TextCommitted("ab"));
        form.HandleInput(InputEvent.Composition("zhang san", 5));
        Assert.Equal(("ab", "zhang san"), (form.AccountName, form.Composition));

        form.HandleInput(InputEvent.KeyPress(key));
        Assert.Empty(_answers);
        Assert.Equal(("ab", "zhang san"), (form.AccountName, form.Composition));

        // The input method commits; the keys are the form's again.
        form.HandleInput(InputEvent.TextCommitted("张三"));
        Assert.Equal(("ab张三", ""), (form.AccountName, form.Composition));
        form.HandleInput(InputEvent.Composition("x", 1));
        form.HandleInput(InputEvent.Composition("", 0));
        form.HandleInput(InputEvent.KeyPress(Key.Backspace));
        Assert.Equal("ab张", form.AccountName);
        form.HandleInput(InputEvent.KeyPress(Key.Enter));
        Assert.Equal([LoginId.FromAccountName("ab张")!], _answers);
    }
}
