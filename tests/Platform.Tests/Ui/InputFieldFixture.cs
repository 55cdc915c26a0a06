using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

/// <summary>An input field 600 x 100 at the canvas centre, with a text child, a placeholder and a memory clipboard.</summary>
internal sealed class InputFieldFixture
{
    public InputFieldFixture(string initial = "", int limit = 0, bool withClipboard = true)
    {
        if (withClipboard) F.Runtime.Services.Register<Platform.Hosting.IClipboard>(Clipboard);
        F.Runtime.Services.Register<Platform.Hosting.ITextInput>(TextInput);
        GameObject go = F.Rect("Field", 0, 0, 600, 100);
        go.AddComponent<Image>();
        GameObject text = UiFixture.Rect("Text", go.Transform, 0, 0, 580, 90);
        Text = text.AddComponent<TextBlock>();
        Text.FontSize = 40;
        GameObject placeholder = UiFixture.Rect("Placeholder", go.Transform, 0, 0, 580, 90);
        Placeholder = placeholder.AddComponent<TextBlock>();
        Placeholder.Text = "Enter a name";
        Field = go.AddComponent<InputField>();
        Field.TextComponent = Text;
        Field.Placeholder = Placeholder;
        Field.CharacterLimit = limit;
        Field.Text = initial;
        Field.OnValueChanged.AddListener(Changes.Add);
        Field.OnEndEdit.AddListener(Ends.Add);
        F.Host.Step();
    }

    public UiFixture F { get; } = new();
    public InputField Field { get; }
    public TextBlock Text { get; }
    public TextBlock Placeholder { get; }
    public Platform.Hosting.MemoryClipboard Clipboard { get; } = new();
    public Platform.Hosting.RecordingTextInput TextInput { get; } = new();
    public List<string> Changes { get; } = new();
    public List<string> Ends { get; } = new();

    /// <summary>
    /// Runs a script of steps separated by '|': "type:abc" (committed text), "ime:xy" (composition,
    /// empty ends it), "caret:N", "key:Name" with optional "+Shift" / "+Cmd", "clip:text" (puts text on the clipboard).
    /// </summary>
    public void Run(string script)
    {
        foreach (string step in script.Split('|'))
        {
            int colon = step.IndexOf(':');
            string verb = step[..colon], arg = step[(colon + 1)..];
            switch (verb)
            {
                case "type": F.Host.Send(InputEvent.TextCommitted(arg)); break;
                case "ime": F.Host.Send(InputEvent.Composition(arg, arg.Length)); break;
                case "caret": Field.CaretIndex = int.Parse(arg); break;
                case "clip": Clipboard.SetText(arg); break;
                case "key":
                    string[] parts = arg.Split('+');
                    KeyModifiers mods = KeyModifiers.None;
                    foreach (string m in parts.Skip(1)) mods |= m == "Shift" ? KeyModifiers.Shift : KeyModifiers.Command;
                    F.Host.Send(InputEvent.KeyPress(Enum.Parse<Key>(parts[0]), mods));
                    break;
                default: throw new ArgumentException(step);
            }
            F.Host.Step();
        }
    }
}
