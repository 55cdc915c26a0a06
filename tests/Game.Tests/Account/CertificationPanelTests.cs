using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Account;

public class CertificationPanelTests
{
    private static AccountGame OpenPanel()
    {
        var a = new AccountGame();
        a.Game.Runtime.Services.Replace<IWallClock>(new SettableWallClock(new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Local), frozen: true));
        a.Open(a.Certification);
        return a;
    }

    private static InputField Field(AccountGame a, string name) => a.Under(a.Certification, name).GetComponent<InputField>()!;

    private static GameObject Message(AccountGame a) => a.Under(a.Certification, "Text_WrongInfo");

    private static void Submit(AccountGame a, string name, string number)
    {
        Field(a, "InputField_AccountId").Text = name;
        Field(a, "InputField_Password").Text = number;
        a.Click(a.Certification, "Btn_Sure");
    }

    [Fact]
    public void TheNameFieldHasTheKeyboardAsThePanelOpensAndTheImeLearnsWhereItGrewTo()
    {
        using var a = new AccountGame();
        var ui = a.Game.Runtime.Services.Get<UiSystem>();
        var ime = (RecordingTextInput)a.Game.Runtime.Services.Get<ITextInput>();
        InputField name = Field(a, "InputField_AccountId"), number = Field(a, "InputField_Password");

        a.Certification.Open(Array.Empty<object>());
        Assert.Same(name, ui.Focused);
        // Typed while the panel still grows: it lands, nothing is lost.
        a.Game.Host.Send(InputEvent.TextCommitted("张"));
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.1);
        Assert.Equal("张", name.Text);
        (RectI area, int caret) = (ime.LastArea, ime.LastCaretX);

        a.Game.Host.Send(InputEvent.KeyPress(Key.Tab));
        a.Game.Host.Step();
        Assert.Same(number, ui.Focused);
        a.Game.Host.Send(InputEvent.KeyPress(Key.Tab, KeyModifiers.Shift));
        a.Game.Host.Step();
        Assert.Same(name, ui.Focused);
        // Where Tab puts the IME on the grown panel, not where the field stood as the panel began to grow.
        Assert.Equal((ime.LastArea, ime.LastCaretX), (area, caret));
        Assert.True(ime.Active);
    }

    [Theory]
    [InlineData("张", "110101200812290012", "姓名输入错误")]
    [InlineData("张三", "11010120081229001", "身份证号输入错误")]
    public void ARefusedSubmissionShowsItsMessageHidesTheMaskAndStoresNothing(string name, string number, string message)
    {
        using AccountGame a = OpenPanel();
        Assert.False(Message(a).ActiveSelf);

        Submit(a, name, number);

        Assert.True(Message(a).ActiveSelf);
        Assert.Equal(message, Message(a).GetComponent<TextBlock>()!.Text);
        Assert.False(a.MaskShown);
        Assert.Empty(a.Prefs.Writes);
        Assert.Equal(name, Field(a, "InputField_AccountId").Text);
        a.Game.StepSeconds(1.0);
        Assert.True(a.Certification.GameObject.ActiveSelf, "the panel stays for a correction");
    }

    [Theory]
    [InlineData("InputField_AccountId")]
    [InlineData("InputField_Password")]
    public void TypingInEitherFieldAfterAFailureHidesTheMessage(string field)
    {
        using AccountGame a = OpenPanel();
        Submit(a, "张", "1");
        Assert.True(Message(a).ActiveSelf);

        Field(a, field).Text += "8";

        Assert.False(Message(a).ActiveSelf);
        Assert.Equal("", Message(a).GetComponent<TextBlock>()!.Text);
    }

    [Theory]
    [InlineData("InputField_AccountId", "张三")]
    [InlineData("InputField_Password", "11010120081230001x")]
    public void EnterInEitherFieldSubmitsOnce(string typedInto, string typed)
    {
        using AccountGame a = OpenPanel();
        Field(a, "InputField_AccountId").Text = "张三";
        Field(a, "InputField_Password").Text = "11010120081230001x";
        Field(a, typedInto).Text = "";
        a.Click(a.Certification, typedInto);
        Assert.True(Field(a, typedInto).IsFocused);

        a.Game.Host.Send(InputEvent.TextCommitted(typed));
        a.Game.Host.Send(InputEvent.KeyPress(Key.Enter));
        a.Game.Host.Step();

        Assert.Equal(["Tembrix_real_name=张三", "Tembrix_real_IDnumber=11010120081230001x", "Tembrix_real_age=17"], a.Prefs.Writes);
        Assert.True(a.MaskShown);
        Assert.False(Field(a, typedInto).IsFocused);
    }

    [Fact]
    public void AnAcceptedSubmissionStoresNameNumberAgeInOrderAndReturnsToTheGateAfterThreeTenths()
    {
        using AccountGame a = OpenPanel();
        a.Prefs.Observe = () => $"mask={a.MaskShown}";
        var gate = new ObservingLogSink("startup gate", () => $"mask={a.MaskShown} panel={a.Certification.GameObject.ActiveSelf}");
        a.Game.Runtime.Log.AddSink(gate);

        Submit(a, "张三", "11010120081230001x");

        Assert.Equal(
            ["Tembrix_real_name=张三 (mask=True)", "Tembrix_real_IDnumber=11010120081230001x (mask=True)", "Tembrix_real_age=17 (mask=True)"],
            a.Prefs.Writes);
        double submitted = a.Game.Runtime.Time.Time;
        while (a.Game.Runtime.Time.Time - submitted < 0.28)
        {
            a.Game.Host.Step();
            Assert.True(a.MaskShown, "the mask stays up until the return");
            Assert.Empty(gate.Seen);
        }
        a.Game.StepSeconds(0.05);
        Assert.Equal(["mask=False panel=True"], gate.Seen);
        Assert.False(a.MaskShown);
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);
        Assert.False(a.Certification.GameObject.ActiveSelf);
        Assert.Single(gate.Seen);
    }

    [Fact]
    public void OpeningAgainStartsWithEmptyFieldsNoMessageAndOneHandlerPerEvent()
    {
        using AccountGame a = OpenPanel();
        Submit(a, "张", "1");
        a.Open(a.Certification); // again while open
        a.Certification.Close();
        a.Game.StepSeconds(1.0);
        a.Open(a.Certification);
        a.Open(a.Certification);

        Assert.Equal("", Field(a, "InputField_AccountId").Text);
        Assert.Equal("", Field(a, "InputField_Password").Text);
        Assert.False(Message(a).ActiveSelf);
        Assert.Equal(1, a.Under(a.Certification, "Btn_Sure").GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(1, Field(a, "InputField_AccountId").OnValueChanged.ListenerCount);
        Assert.Equal(1, Field(a, "InputField_Password").OnValueChanged.ListenerCount);
    }
}
