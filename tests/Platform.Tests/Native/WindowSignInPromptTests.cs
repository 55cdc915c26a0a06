using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Native;

// The desktop sign-in window on the headless host's window doubles.
public class WindowSignInPromptTests
{
    private readonly Runtime _runtime = RuntimeComposition.Compose(new HeadlessServices());
    private readonly HeadlessHost _host;
    private readonly WindowSignInPrompt _prompt;
    private readonly PauseProbe _game;
    private readonly List<string> _answers = new();

    public WindowSignInPromptTests()
    {
        _host = new HeadlessHost(_runtime);
        _prompt = new WindowSignInPrompt(_runtime);
        _game = new GameObject("game").AddComponent<PauseProbe>();
    }

    private sealed class PauseProbe : Component
    {
        public List<bool> Pauses { get; } = new();
        protected internal override void OnPause(bool paused) => Pauses.Add(paused);
    }

    private HeadlessSecondWindow Window => ((HeadlessSecondWindows)_runtime.Services.Get<SecondWindows>()).WithTitle(SignInForm.WindowTitle)!;

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [Fact]
    public void OpeningPausesTheGameAndAuthorisingClosesTheWindowResumesAndAnswersTheId()
    {
        _prompt.Open(_answers.Add);
        _host.Step();
        Assert.True(_prompt.IsOpen);
        Assert.Equal([true], _game.Pauses);
        Assert.True(Window.RecordedTextInput.Active, "typing goes to the window's field");

        Window.Send(InputEvent.TextCommitted("玩家one"));
        Vector2 p = Centre(SignInForm.AuthoriseBox);
        Window.Click(p.X, p.Y);
        _host.Step(2);

        Assert.Equal([LoginId.FromAccountName("玩家one")!], _answers);
        Assert.False(_prompt.IsOpen);
        Assert.Equal([true, false], _game.Pauses);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    [InlineData("game ends")]
    public void EveryOtherWayOutAnswersTheEmptyTextOnce(string how)
    {
        _prompt.Open(_answers.Add);
        _host.Step();
        Window.Send(InputEvent.TextCommitted("someone"));
        switch (how)
        {
            case "close button": Window.RequestClose(); break;
            case "escape": Window.Send(InputEvent.KeyPress(Key.Escape)); break;
            default: _runtime.Services.Get<SecondWindows>().CloseAll(); break;
        }
        _host.Step(2);
        _runtime.Services.Get<SecondWindows>().CloseAll();

        Assert.Equal([""], _answers);
        Assert.False(_prompt.IsOpen);
    }

    [Fact]
    public void TheFormIsDrawnInsideTheWindowWithAVeryLongNameClippedToItsField()
    {
        _prompt.Open(_answers.Add);
        _host.Step();
        Window.Send(InputEvent.TextCommitted("很长的账号名" + new string('w', 60)));
        _host.Step();

        DrawList list = Window.Canvas.DrawList;
        Assert.Contains(list.Batches, b => b.Texture is not null);
        foreach (DrawBatch b in list.Batches)
        {
            if (b.Clip is RectI clip)
            {
                Assert.True(clip.X >= SignInForm.FieldBox.X && clip.X + clip.Width <= SignInForm.FieldBox.X + SignInForm.FieldBox.Width);
                continue;
            }
            for (int i = b.IndexStart; i < b.IndexStart + b.IndexCount; i++)
            {
                DrawVertex v = list.Vertices[list.Indices[i]];
                Assert.InRange(v.X, -1, SignInForm.Width + 1);
                Assert.InRange(v.Y, -1, SignInForm.Height + 1);
            }
        }
    }

    [Fact]
    public void ThePreEditShowsInTheFieldUnderlinedWhereThePlaceholderWas()
    {
        _prompt.Open(_answers.Add);
        Texture placeholder = FieldWithCaretOff();
        Window.Send(InputEvent.Composition("张三", 2));
        Texture composing = FieldWithCaretOff();
        Window.Send(InputEvent.TextCommitted("张三"));
        Texture committed = FieldWithCaretOff();

        Assert.NotEmpty(DifferingRows(placeholder, composing));
        // The same text as once committed, with only a thin line under it.
        List<int> rows = DifferingRows(composing, committed);
        Assert.InRange(rows.Count, 1, 3);
        Assert.InRange(rows[0], SignInForm.FieldBox.Y + SignInForm.FieldBox.Height / 2, SignInForm.FieldBox.Y + SignInForm.FieldBox.Height);
    }

    // The window's pixels at a frame whose caret is in its off phase, so only the text differs.
    private Texture FieldWithCaretOff()
    {
        do _host.Step();
        while (_runtime.Time.UnscaledTime % 1.0 < 0.65);
        return DrawListRasterizer.Render(Window.Canvas.DrawList, SignInForm.Width, SignInForm.Height, SignInForm.Width, SignInForm.Height);
    }

    private static List<int> DifferingRows(Texture a, Texture b)
    {
        var rows = new List<int>();
        RectF field = SignInForm.FieldBox;
        for (int y = (int)field.Y; y < field.Y + field.Height; y++)
            for (int x = (int)field.X; x < field.X + field.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    rows.Add(y);
                    break;
                }
        return rows;
    }
}
