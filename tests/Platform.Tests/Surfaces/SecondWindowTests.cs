using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Ui;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Surfaces;

public class SecondWindowTests
{
    private sealed class Game
    {
        public Game()
        {
            Windows = F.Runtime.Services.Get<SecondWindows>();
            GameObject go = F.Rect("Button", 0, 0, 2000, 4000); // covers the whole device screen
            go.AddComponent<Image>();
            go.AddComponent<Button>().OnClick.AddListener(() => GameClicks++);
            Pauses = F.Root.AddComponent<PauseLog>();
            F.Host.Step();
        }

        public UiFixture F { get; } = new(host: new HeadlessServices());
        public SecondWindows Windows { get; }
        public PauseLog Pauses { get; }
        public int GameClicks { get; private set; }

        public HeadlessSecondWindow Open(ScriptedSurface content) =>
            (HeadlessSecondWindow)Windows.Open(new SecondWindowOptions { Title = "登录", Width = 480, Height = 320 }, content);
    }

    [Fact]
    public void A_second_window_gets_its_own_clicks_in_its_points_and_the_game_none()
    {
        var game = new Game();
        var content = new ScriptedSurface();
        HeadlessSecondWindow window = game.Open(content);

        window.Click(40, 300);
        game.F.Host.Step();

        Assert.Equal(0, game.GameClicks);
        Assert.Equal(
            [InputEventKind.FocusGained, InputEventKind.PointerDown, InputEventKind.PointerUp],
            content.Received.Select(e => e.Kind));
        Assert.Equal(new System.Numerics.Vector2(40, 300), content.Received[1].Position);
        Assert.All(content.Received, e => Assert.Equal(window.Id, e.WindowId));
        // drawn this frame on its own canvas, at its own size
        Assert.Equal((480, 320), content.Draws[^1]);
        Assert.True(window.Canvas.DrawList.VertexCount > 0);
    }

    [Fact]
    public void Focus_moving_to_the_window_pauses_the_game_and_back_resumes_it()
    {
        var game = new Game();
        HeadlessSecondWindow window = game.Open(new ScriptedSurface());
        game.F.Host.Step();
        Assert.True(window.Focused);

        window.FocusGame();
        game.F.Host.Step();
        window.Raise();
        game.F.Host.Step();
        window.Close();
        game.F.Host.Step();

        Assert.Equal([true, false, true, false], game.Pauses.Pauses);
        Assert.Empty(game.Windows.OpenWindows);
    }

    [Theory]
    [InlineData(false, false)] // the content lets the close button close the window
    [InlineData(true, true)]   // the content takes the close request (as a cancel) and stays
    public void The_close_button_closes_the_window_unless_its_content_takes_it(bool consumes, bool stillOpen)
    {
        var game = new Game();
        var content = new ScriptedSurface { Consumes = e => consumes || e.Kind != InputEventKind.CloseRequested };
        HeadlessSecondWindow window = game.Open(content);
        var closed = new List<SecondWindow>();
        window.Closed += closed.Add;

        window.RequestClose();
        game.F.Host.Step();

        Assert.Equal(stillOpen, window.IsOpen);
        Assert.Equal(stillOpen ? 0 : 1, closed.Count);
        Assert.False(game.F.Runtime.QuitRequested);
        Assert.Equal(stillOpen, game.Windows.OpenWindows.Contains(window));
    }

    [Fact]
    public void Events_of_a_closed_window_go_nowhere_and_shutdown_closes_what_is_open()
    {
        var game = new Game();
        var first = new ScriptedSurface();
        HeadlessSecondWindow closedOne = game.Open(first);
        HeadlessSecondWindow open = game.Open(new ScriptedSurface());
        closedOne.Close();

        closedOne.Click(10, 10);
        game.F.Host.Step();
        Assert.DoesNotContain(first.Received, e => e.Kind == InputEventKind.PointerDown);
        Assert.Equal(0, game.GameClicks);

        game.F.Runtime.Shutdown();
        Assert.False(open.IsOpen);
    }
}
