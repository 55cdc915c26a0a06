using Tembrix.Game.Config;
using Tembrix.Platform.Input;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Game.Tests.Screens;

/// <summary>A first scene that does not load leaves the player a reason and a way out, and the run counts as failed.</summary>
public sealed class StartFailureTests
{
    private sealed class ShownSurfaces(IHostOverlay inner) : IHostOverlay
    {
        public List<IHostSurface> Shown { get; } = new();
        public bool Showing => inner.Showing;
        public void Show(IHostSurface surface) { Shown.Add(surface); inner.Show(surface); }
        public void Hide(IHostSurface surface) => inner.Hide(surface);
    }

    [Theory]
    [InlineData(false)] // the card's own button
    [InlineData(true)]  // the key that closes it
    public void The_reason_is_shown_on_a_card_whose_button_ends_the_run_as_failed(bool byKey)
    {
        using var game = new GameFixture(loadFirstScene: false, settings: new Dictionary<string, string?> { [GameBootstrap.StartSceneKey] = "NoSuchScene" });
        var overlay = new ShownSurfaces(game.Runtime.Services.Get<IHostOverlay>());
        game.Runtime.Services.Replace<IHostOverlay>(overlay);

        SceneLoadOperation op = GameBootstrap.LoadFirstScene(game.Runtime);
        game.StepUntil(() => op.IsDone, 1, "the first scene's load");

        var card = Assert.IsType<StartFailureCard>(Assert.Single(overlay.Shown));
        Assert.Contains("scene 'NoSuchScene' does not exist", card.ReasonText);
        Assert.Equal(1, game.Runtime.ExitCode); // closing the window instead fails the run as well
        Assert.False(game.Runtime.QuitRequested);

        var canvas = new HostCanvas(new Platform.Rendering.DrawList());
        canvas.Begin(1080, 2340, new Platform.Core.Color(0f, 0f, 0f, 0f));
        card.Draw(canvas);
        InputEvent close = byKey ? InputEvent.KeyPress(Key.Enter) : InputEvent.Up(card.ButtonBox.Center.X, card.ButtonBox.Center.Y);
        Assert.True(card.HandleInput(InputEvent.Up(5, 5))); // the empty game behind gets nothing
        Assert.False(game.Runtime.QuitRequested);
        Assert.True(card.HandleInput(close));

        Assert.True(game.Runtime.QuitRequested);
    }
}
