using System.Globalization;
using Tembrix.Game.Config;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Dev;

public class BenchProbeTests
{
    private const string Prefix = "Dev:FrameLog: frame ";

    private static List<int> LoggedFrames(GameFixture game) =>
        game.Log.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(l => int.Parse(l.Message[Prefix.Length..], CultureInfo.InvariantCulture)).ToList();

    // Window tests wait on these lines, also in runs that start on a later screen, which has no GameRoot.
    [Theory]
    [InlineData("SignAndRealName", "NoticNote")]
    [InlineData("NoticNote", "SignAndRealName")]
    public void The_frame_log_counts_from_the_scene_the_game_starts_in_and_goes_on_after_the_next_load(string start, string next)
    {
        using var game = new GameFixture(loadFirstScene: false,
            settings: new Dictionary<string, string?> { ["Dev:Scene"] = start, ["Dev:FrameLog"] = "5" });
        GameBootstrap.LoadFirstScene(game.Runtime);
        game.StepSeconds(0.5);
        List<int> first = LoggedFrames(game);
        Assert.InRange(first.Count, 5, 7);
        Assert.All(first, f => Assert.Equal(0, f % 5));

        game.LoadScene(next);
        game.StepSeconds(0.5);
        List<int> later = LoggedFrames(game).Skip(first.Count).ToList();
        Assert.InRange(later.Count, 5, 7);
        Assert.True(later[0] > first[^1], $"frames after the load: {string.Join(", ", later)}");
    }

    // The bench's caret run: the panel opens after the probe starts, and the caret must then blink.
    [Theory]
    [InlineData("InputField_AccountId", true)]
    [InlineData("InputField_Password", true)]
    [InlineData("Btn_Sure", false)]
    [InlineData("NoSuchField", false)]
    public void The_focus_setting_gives_a_field_of_the_opened_panel_a_blinking_caret(string name, bool focuses)
    {
        using var game = new GameFixture(settings: new Dictionary<string, string?>
        {
            ["Dev:Showcase"] = "certification",
            ["Dev:Focus"] = name,
        });
        game.StepSeconds(6);

        var fields = new[] { "InputField_AccountId", "InputField_Password" }
            .Select(f => game.Find($"{GameFixture.ManagerPath}/AccountCertificationPanel/{f}").GetComponent<InputField>()!).ToList();
        Assert.Equal(focuses ? [name] : [], fields.Where(f => f.IsFocused).Select(f => f.GameObject.Name));
        Assert.Equal(focuses ? 0 : 1, game.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Dev:Focus:", StringComparison.Ordinal)));
        if (!focuses) return;
        InputField focused = fields.Single(f => f.IsFocused);
        double now = game.Runtime.Time.Time;
        Assert.NotEqual(focused.IsCaretVisibleAt(now), focused.IsCaretVisibleAt(now + InputField.CaretBlinkHalfPeriod));
    }
}
