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

    // The bench's caret runs: a field of the opened panel with a blinking caret, and the same panel without one.
    // The panel gives its name field the focus as it opens; an unknown name leaves that as it is.
    [Theory]
    [InlineData("InputField_Password", "InputField_Password", false)]
    [InlineData("InputField_AccountId", "InputField_AccountId", false)]
    [InlineData("none", null, false)]
    [InlineData("Btn_Sure", "InputField_AccountId", true)]
    [InlineData("NoSuchField", "InputField_AccountId", true)]
    public void The_focus_setting_decides_which_field_of_the_opened_panel_blinks(string setting, string? focused, bool warns)
    {
        using var game = new GameFixture(settings: new Dictionary<string, string?>
        {
            ["Dev:Showcase"] = "certification",
            ["Dev:Focus"] = setting,
        });
        game.StepSeconds(3);

        var fields = new[] { "InputField_AccountId", "InputField_Password" }
            .Select(f => game.Find($"{GameFixture.ManagerPath}/AccountCertificationPanel/{f}").GetComponent<InputField>()!).ToList();
        Assert.Equal(focused is null ? [] : [focused], fields.Where(f => f.IsFocused).Select(f => f.GameObject.Name));
        Assert.Equal(warns ? 1 : 0, game.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Dev:Focus:", StringComparison.Ordinal)));
        if (focused is null) return;
        InputField field = fields.Single(f => f.IsFocused);
        double now = game.Runtime.Time.Time;
        Assert.NotEqual(field.IsCaretVisibleAt(now), field.IsCaretVisibleAt(now + InputField.CaretBlinkHalfPeriod));
    }
}
