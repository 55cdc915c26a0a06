using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Native;

/// <summary>
/// The contents of the desktop sign-in window, drawn by the host and not by the game's UI:
/// an account name field with Authorise and Cancel. Authorise answers with the login id of
/// the name (<see cref="LoginId"/>); Cancel and Escape answer the empty text. It answers once.
/// Coordinates are the window's pixels, y down, at the size <see cref="Width"/> × <see cref="Height"/>.
/// </summary>
public sealed class SignInForm : IHostSurface
{
    /// <summary>Window width in pixels.</summary>
    public const int Width = 560;
    /// <summary>Window height in pixels.</summary>
    public const int Height = 420;

    /// <summary>The window's title bar text.</summary>
    public const string WindowTitle = "TapTap 登录";
    /// <summary>Heading of the form.</summary>
    public const string Heading = "使用 TapTap 账号登录";
    /// <summary>The line under the heading.</summary>
    public const string Subheading = "Tembrix 请求获取你的 TapTap 登录信息";
    /// <summary>What the empty field shows.</summary>
    public const string Placeholder = "请输入 TapTap 账号名";
    /// <summary>Shown when Authorise is pressed without a name.</summary>
    public const string NameMissing = "请先输入账号名";
    /// <summary>The Authorise button's label.</summary>
    public const string AuthoriseLabel = "授权";
    /// <summary>The Cancel button's label.</summary>
    public const string CancelLabel = "取消";

    /// <summary>The account name field.</summary>
    public static readonly RectF FieldBox = new(40, 170, 480, 72);
    /// <summary>The Cancel button.</summary>
    public static readonly RectF CancelBox = new(40, 310, 225, 76);
    /// <summary>The Authorise button.</summary>
    public static readonly RectF AuthoriseBox = new(295, 310, 225, 76);

    /// <summary>The window's background, the game's night sky.</summary>
    public static readonly Color Backdrop = new(0.09f, 0.06f, 0.2f, 1f);
    private static readonly Color Card = new(1f, 1f, 1f, 1f);
    private static readonly Color Ink = HostPalette.Ink;
    private static readonly Color Muted = HostPalette.Muted;
    private static readonly Color Faint = new(0.627f, 0.647f, 0.745f, 1f);
    private static readonly Color Accent = HostPalette.Accent;
    private static readonly Color Dark = new(0.18f, 0.165f, 0.31f, 1f);
    private static readonly Color Selection = new(0.424f, 0.361f, 1f, 0.28f);
    private static readonly Color Warning = new(0.898f, 0.282f, 0.302f, 1f);

    private readonly HostText _heading = new();
    private readonly HostText _subheading = new();
    private readonly HostText _field = new();
    private readonly HostText _hint = new();
    private readonly HostText _cancel = new();
    private readonly HostText _authorise = new();
    private readonly Func<string?>? _paste;
    private Action<string>? _answer;
    private string _name = "";
    private string _composition = "";
    private int _compositionCursor;
    private bool _nameMissing;
    private int _pressed = -1;
    // Ctrl+A selects the whole name: the next typing replaces it, Backspace clears it.
    private bool _allSelected;
    private readonly List<string> _undo = [];
    private readonly List<string> _redo = [];
    private const int UndoDepth = 50;

    /// <summary>Creates an open form; <paramref name="answer"/> gets its one answer, <paramref name="paste"/> reads the clipboard.</summary>
    public SignInForm(Action<string> answer, Func<string?>? paste = null)
    {
        _answer = answer ?? throw new ArgumentNullException(nameof(answer));
        _paste = paste;
    }

    /// <summary>The account name as typed (at most <see cref="LoginId.MaxNameLength"/> units).</summary>
    public string AccountName => _name;

    /// <summary>What the input method is composing, shown after the name but not part of it until committed.</summary>
    public string Composition => _composition;

    /// <summary>True until the form has answered.</summary>
    public bool IsOpen => _answer is not null;

    /// <summary>True while the "name missing" hint shows.</summary>
    public bool ShowsNameMissing => _nameMissing;

    /// <summary>Authorise: answers with the name's login id, or shows the hint when no name counts.</summary>
    public void Authorise()
    {
        string? id = LoginId.FromAccountName(_name);
        if (id is null)
        {
            _nameMissing = true;
            return;
        }
        Answer(id);
    }

    /// <summary>Cancel, Escape or closing the window: answers the empty text.</summary>
    public void Cancel() => Answer("");

    /// <summary>Handles one input event in the window's points; every event of the window is its own.</summary>
    public bool HandleInput(in InputEvent e)
    {
        if (!IsOpen) return true;
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _pressed = ButtonAt(e.Position);
                break;
            case InputEventKind.PointerUp:
                int released = ButtonAt(e.Position);
                int pressed = _pressed;
                _pressed = -1;
                if (released != pressed) break;
                if (released == 0) Cancel();
                else if (released == 1) Authorise();
                break;
            case InputEventKind.TextInput:
                _composition = "";
                Type(e.Text);
                break;
            case InputEventKind.TextEditing:
                _composition = WithoutControls(e.Text ?? "");
                // A composition types over the selected name, as typing would.
                if (_composition.Length > 0 && _allSelected) SetName("");
                _compositionCursor = Math.Clamp(e.Cursor, 0, _composition.Length);
                break;
            case InputEventKind.KeyDown:
                OnKey(e.Key, e.Modifiers);
                break;
            case InputEventKind.CloseRequested:
                Cancel();
                break;
        }
        return true;
    }

    private void OnKey(Key key, KeyModifiers modifiers)
    {
        // While composing, Enter, Backspace and Escape are the input method's: it commits, edits or cancels.
        if (_composition.Length > 0) return;
        bool command = (modifiers & KeyModifiers.Command) != 0;
        bool shift = (modifiers & KeyModifiers.Shift) != 0;
        switch (key)
        {
            case Key.Backspace when _allSelected:
                SetName("");
                break;
            case Key.Backspace when _name.Length > 0:
                int cut = _name.Length >= 2 && char.IsLowSurrogate(_name[^1]) && char.IsHighSurrogate(_name[^2]) ? 2 : 1;
                SetName(_name[..^cut]);
                break;
            case Key.Enter:
                Authorise();
                break;
            case Key.Escape:
                Cancel();
                break;
            case Key.V when command:
                Type(_paste?.Invoke());
                break;
            case Key.A when command:
                _allSelected = _name.Length > 0;
                break;
            case Key.Z when command && !shift:
                Step(_undo, _redo);
                break;
            case Key.Z when command && shift:
            case Key.Y when command:
                Step(_redo, _undo);
                break;
            case Key.Left or Key.Right or Key.Home or Key.End:
                _allSelected = false;
                break;
        }
    }

    /// <summary>True while Ctrl+A has the whole name selected.</summary>
    public bool AllSelected => _allSelected;

    // Undo takes from one list and keeps the name it leaves on the other (redo the reverse).
    private void Step(List<string> from, List<string> to)
    {
        _allSelected = false;
        if (from.Count == 0) return;
        to.Add(_name);
        _name = from[^1];
        from.RemoveAt(from.Count - 1);
        _nameMissing = false;
    }

    private void SetName(string name)
    {
        _allSelected = false;
        if (name == _name) return;
        _undo.Add(_name);
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
        _name = name;
        _nameMissing = false;
    }

    private void Type(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var kept = new System.Text.StringBuilder(_allSelected ? "" : _name, LoginId.MaxNameLength);
        foreach (char c in text)
        {
            if (kept.Length >= LoginId.MaxNameLength) break;
            if (!char.IsControl(c)) kept.Append(c);
        }
        // Never end on half a pair.
        if (kept.Length > 0 && char.IsHighSurrogate(kept[^1]) && kept.Length >= LoginId.MaxNameLength) kept.Length--;
        SetName(kept.ToString());
    }

    private static string WithoutControls(string text) =>
        text.Any(char.IsControl) ? new string(text.Where(c => !char.IsControl(c)).ToArray()) : text;

    private static int ButtonAt(Vector2 p) =>
        Contains(CancelBox, p) ? 0 : Contains(AuthoriseBox, p) ? 1 : -1;

    private static bool Contains(RectF r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private void Answer(string reply)
    {
        Action<string>? answer = _answer;
        if (answer is null) return;
        _answer = null;
        answer(reply);
    }

    /// <summary>Blinking of the caret; the window has no clock of its own.</summary>
    public double TimeSeconds { get; set; }

    /// <summary>Draws the form on the window's canvas (window points, y down).</summary>
    public void Draw(HostCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        DrawList list = canvas.DrawList;
        RoundedRect(list, 16, 16, Width - 32, Height - 32, 28, Card);
        Label(canvas, _heading, Heading, new RectF(40, 44, 480, 50), 32, Ink, TextAnchor.MiddleCenter);
        Label(canvas, _subheading, Subheading, new RectF(40, 100, 480, 40), 22, Muted, TextAnchor.MiddleCenter);

        RoundedRect(list, FieldBox.X - 2, FieldBox.Y - 2, FieldBox.Width + 4, FieldBox.Height + 4, 18, Accent);
        RoundedRect(list, FieldBox.X, FieldBox.Y, FieldBox.Width, FieldBox.Height, 16, Card);
        RectF textBox = TextBox;
        bool empty = _name.Length == 0 && _composition.Length == 0;
        _field.Text = empty ? Placeholder : _name + _composition;
        _field.Size = 28;
        _field.Color = empty ? Faint : Ink;
        _field.Alignment = TextAnchor.MiddleLeft;
        _field.Layout(textBox);
        // A long name keeps its end in view.
        float shift = Math.Min(0, textBox.Width - _field.PreferredWidth - 4);
        canvas.Clip = new RectI((int)textBox.X, (int)FieldBox.Y, (int)textBox.Width, (int)FieldBox.Height);
        if (_allSelected && !empty)
            canvas.FillRect(new RectF(textBox.X + shift, textBox.Y + 14, Math.Min(_field.PreferredWidth, textBox.Width - shift), textBox.Height - 28), Selection);
        canvas.DrawText(_field, new RectF(textBox.X + shift, textBox.Y, textBox.Width - shift, textBox.Height));
        if (_composition.Length > 0)
        {
            // Underlined, as in the game's fields: the player sees it is not committed yet.
            RectF from = _field.CaretRect(_name.Length), to = _field.CaretRect(_name.Length + _composition.Length);
            canvas.FillRect(new RectF(from.X, from.Y + from.Height + 1, to.X - from.X, 2), Ink);
        }
        if (TimeSeconds % 1.0 < 0.6)
        {
            RectF caret = _field.CaretRect(empty ? 0 : _name.Length + _compositionCursor, 3f);
            canvas.FillRect(caret, Accent);
        }
        canvas.Clip = null;
        if (_nameMissing) Label(canvas, _hint, NameMissing, new RectF(40, 252, 480, 36), 22, Warning, TextAnchor.MiddleCenter);

        RoundedRect(list, CancelBox.X, CancelBox.Y, CancelBox.Width, CancelBox.Height, CancelBox.Height / 2, _pressed == 0 ? Muted : Dark);
        Label(canvas, _cancel, CancelLabel, CancelBox, 32, Card, TextAnchor.MiddleCenter);
        RoundedRect(list, AuthoriseBox.X, AuthoriseBox.Y, AuthoriseBox.Width, AuthoriseBox.Height, AuthoriseBox.Height / 2, _pressed == 1 ? Dark : Accent);
        Label(canvas, _authorise, AuthoriseLabel, AuthoriseBox, 32, Card, TextAnchor.MiddleCenter);
    }

    /// <summary>Where typed text shows, for the IME's candidate window.</summary>
    public static RectF TextBox => new(FieldBox.X + 22, FieldBox.Y, FieldBox.Width - 44, FieldBox.Height);

    private static void Label(HostCanvas canvas, HostText text, string value, RectF box, float size, Color color, TextAnchor alignment)
    {
        text.Text = value;
        text.Size = size;
        text.Color = color;
        text.Alignment = alignment;
        canvas.DrawText(text, box);
    }

    private static void RoundedRect(DrawList list, float x, float y, float w, float h, float r, Color color)
    {
        const int Steps = 8;
        r = Math.Min(r, Math.Min(w, h) / 2);
        Span<DrawVertex> corners = stackalloc DrawVertex[4 * (Steps + 1)];
        int n = 0;
        // Corners clockwise from the top-left, each a quarter circle.
        (float cx, float cy, float start)[] arcs = [(x + r, y + r, MathF.PI), (x + w - r, y + r, 1.5f * MathF.PI), (x + w - r, y + h - r, 0f), (x + r, y + h - r, 0.5f * MathF.PI)];
        foreach ((float cx, float cy, float start) in arcs)
            for (int i = 0; i <= Steps; i++)
            {
                float a = start + 0.5f * MathF.PI * i / Steps;
                corners[n++] = new DrawVertex(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), color, 0, 0);
            }
        list.AddPolygon(null, null, corners[..n]);
    }
}
