using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>
/// The privacy notice of the login page: a text that shows its links
/// (<c>&lt;a href=target&gt;text&lt;/a&gt;</c>) in blue, measures where their text landed
/// and raises <see cref="onHrefClick"/> with the target of the link clicked.
/// </summary>
public partial class HyperlinkText : TextBlock, IPointerHandler, IFocusStops, IPointerShapeSource
{
    private string outputText = "";
    private readonly List<LinkInfo> linkInfos = new();
    private static readonly StringBuilder textBuilder = new();
    private HrefClickEvent m_OnHrefClick = new();
    private HyperlinkText? selfText;
    public string mLink = "https://example.com";
    public string mName = "示例链接";

    private string? _notice;
    private int _hovered = -1;

    /// <summary>The links' colour: the consent panel's blue, which sits with the page's palette.</summary>
    public static readonly Color LinkColor = new(0.239f, 0.482f, 1f, 1f);
    /// <summary>A link under the pointer.</summary>
    public static readonly Color LinkHover = new(0.13f, 0.33f, 0.86f, 1f);

    /// <summary>One link of the display text; its boxes are in the element's local space.</summary>
    internal sealed class LinkInfo
    {
        public int startIndex;
        public int endIndex;
        public string target = "";
        public readonly List<RectF> boxes = new();
    }

    public HrefClickEvent onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value ?? new HrefClickEvent();
    }

    /// <summary>The notice asking to accept the privacy policy and the terms of use, with a link to each.</summary>
    public string GetHyperlinkInfo => _notice ??= BuildNotice(Runtime.Services.TryGet<GameSettings>()?.WebsiteBaseAddress());

    internal string OutputText => outputText;

    internal IReadOnlyList<LinkInfo> Links => linkInfos;

    /// <summary>The link under the mouse, or -1.</summary>
    internal int HoveredLink => _hovered;

    internal static string BuildNotice(string? baseAddress)
    {
        // Without the website the links name the documents alone; the game shows its own copies.
        string site = baseAddress?.TrimEnd('/') ?? "";
        return "请先阅读并同意我们的"
            + "<a href=" + site + "/privacy-policy>隐私政策</a>"
            + "以及"
            + "<a href=" + site + "/term-of-use>使用条款</a>"
            + "以使用TapTap登录进行游戏";
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        selfText = GetComponent<HyperlinkText>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        selfText?.onHrefClick.AddListener(OnHyperlinkTextInfo);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        selfText?.onHrefClick.RemoveListener(OnHyperlinkTextInfo);
    }

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        // Whatever text was given, the notice is what shows; the second pass this causes changes nothing.
        Text = GetHyperlinkInfo;
        outputText = GetOutputText(Text);
    }

    protected virtual string GetOutputText(string markup)
    {
        textBuilder.Clear();
        linkInfos.Clear();
        int copied = 0;
        foreach (Match match in HrefRegex().Matches(markup))
        {
            textBuilder.Append(markup, copied, match.Index - copied);
            textBuilder.Append("<color=blue>");
            Group text = match.Groups[2];
            linkInfos.Add(new LinkInfo
            {
                startIndex = textBuilder.Length * 4,
                endIndex = (textBuilder.Length + text.Length) * 4 - 1,
                target = match.Groups[1].Value,
            });
            textBuilder.Append(text.Value).Append("</color>");
            copied = match.Index + match.Length;
        }
        textBuilder.Append(markup, copied, markup.Length - copied);
        return textBuilder.ToString();
    }

    protected override void OnPopulateMesh(TextMeshBuffer mesh)
    {
        mesh.Generate(outputText);
        // The markup's blue is the toolkit's pure one; the page's own link blue replaces it, lighter under the pointer.
        for (int k = 0; k < linkInfos.Count; k++)
            mesh.SetColor(linkInfos[k].startIndex, linkInfos[k].endIndex + 1, k == _hovered ? LinkHover : LinkColor);
        ReadOnlySpan<TextVertex> vertices = mesh.Vertices;
        foreach (LinkInfo link in linkInfos)
        {
            // Cut off with the rest of the text: nothing to click.
            if (link.startIndex >= vertices.Length) continue;
            link.boxes.Clear();
            Vector2 min = vertices[link.startIndex].Position, max = min;
            for (int i = link.startIndex; i < link.endIndex && i < vertices.Length; i++)
            {
                Vector2 p = vertices[i].Position;
                if (p.X < min.X)
                {
                    // Left of where the box started: the link went on on the next line.
                    link.boxes.Add(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
                    min = max = p;
                }
                else
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
            link.boxes.Add(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        }
    }

    public void OnPointerDown(in PointerEvent e) { }

    public void OnPointerClick(in PointerEvent e)
    {
        int link = LinkAt(e.Position);
        if (link >= 0) onHrefClick.Invoke(linkInfos[link].target);
    }

    public bool PressableAt(Vector2 devicePoint) => LinkAt(devicePoint) >= 0;

    protected override void OnUpdate()
    {
        // The link under the mouse (and not under something drawn above it) takes its hover colour.
        // The link boxes first: the raycast through the whole page is only worth it over a link.
        UiSystem? ui = Runtime.Services.TryGet<UiSystem>();
        int hovered = ui?.HoverPoint is { } p && LinkAt(p) is var link and >= 0 && ReferenceEquals(ui.HandlerAt(p), this) ? link : -1;
        if (hovered == _hovered) return;
        _hovered = hovered;
        SetVerticesDirty();
    }

    // The index of the link whose text covers the device point, or -1.
    private int LinkAt(Vector2 devicePoint)
    {
        if (!UiSystem.ScreenPointToLocalPoint(RectTransform, devicePoint, out Vector2 local)) return -1;
        for (int k = 0; k < linkInfos.Count; k++)
            foreach (RectF box in linkInfos[k].boxes)
                if (local.X >= box.X && local.X < box.X + box.Width && local.Y >= box.Y && local.Y < box.Y + box.Height)
                    return k;
        return -1;
    }

    // Each link that landed on screen is one stop of the keyboard; Enter opens it as a click does.
    public int FocusStopCount => linkInfos.Count(l => l.boxes.Count > 0);

    public RectF FocusStopRect(int stop) => ShownLink(stop).boxes[0];

    public void ActivateFocusStop(int stop) => onHrefClick.Invoke(ShownLink(stop).target);

    private LinkInfo ShownLink(int stop) => linkInfos.Where(l => l.boxes.Count > 0).ElementAt(stop);

    private void OnHyperlinkTextInfo(string target) => Runtime.Log.Info("超链接信息：" + target);

    // Generated at build time: the login page is in the first scene, and building the pattern at run time cost its first frame.
    [GeneratedRegex("<a href=([^>\\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex HrefRegex();
}
