using System.Numerics;
using Tembrix.Bench.Objects;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Bench.Ui;

/// <summary>
/// A phone screen of 60 elements under one canvas: images (solid, sprite and nine-slice),
/// buttons, and 20 text blocks of mixed Chinese and Latin text; two panels pulse with
/// looping scale tweens.
/// </summary>
internal static class UiScreen
{
    public const int Elements = 60;
    public const int TextBlocks = 20;

    private static readonly string[] Texts =
    [
        "欢迎回来 Welcome back, player_01",
        "第 12 关 Level 12 · 金币 Coins ×3,480",
        "每日任务 Daily quest：收集 5 颗星 collect 5 stars",
        "排行榜 Leaderboard #27",
        "好友 Friends (8 online 在线)",
        "设置 Settings",
        "商店 Shop — 限时优惠 limited offer 50% off",
        "邮件 Mail: 3 封新邮件 new messages",
        "活动 Event 春节 Spring Festival 2026",
        "背包 Bag 42/60",
        "开始游戏 Start",
        "继续 Continue",
        "退出 Quit",
        "帮助 Help & 客服 Support",
        "公告 Notice：服务器维护 server maintenance 02:00–04:00",
        "版本 Version 1.4.2 (build 2317)",
        "用户协议 Terms of Service",
        "隐私政策 Privacy Policy",
        "健康游戏忠告 Play in moderation：抵制不良游戏，拒绝盗版游戏。",
        "Copyright © 2026 Tembrix 版权所有",
    ];

    public static Canvas Build()
    {
        int elements = 0, texts = 0;
        GameObject root = GameObject.CreateUiRoot("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        Texture panelTexture = RoundedTexture("panel", 64, 12);
        Texture iconTexture = RoundedTexture("icon", 32, 15);
        var panelSprite = new Sprite(panelTexture, new Vector4(16, 16, 16, 16));
        var iconSprite = new Sprite(iconTexture);

        GameObject Element(string name, Transform parent, float x, float y, float w, float h)
        {
            elements++;
            GameObject go = GameObject.CreateUi(name, parent);
            go.RectTransform!.AnchoredPosition = new Vector2(x, y);
            go.RectTransform.SizeDelta = new Vector2(w, h);
            return go;
        }
        void Text(GameObject go, int size, TextAnchor alignment)
        {
            TextBlock t = go.AddComponent<TextBlock>();
            t.Text = Texts[texts++];
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = new Color(0.12f, 0.12f, 0.16f);
        }
        Image Picture(GameObject go, Sprite? sprite, Color color, bool sliced = false)
        {
            Image image = go.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = color;
            if (sliced) image.ImageType = ImageType.Sliced;
            return image;
        }

        Picture(Element("Background", root.Transform, 0, 0, 1080, 2340), null, new Color(0.93f, 0.94f, 0.96f));
        GameObject header = Element("Header", root.Transform, 0, 1050, 1080, 240);
        Picture(header, null, new Color(0.2f, 0.45f, 0.85f));
        Text(Element("Title", header.Transform, 0, 0, 1000, 80), 48, TextAnchor.MiddleCenter);

        GameObject list = Element("ListPanel", root.Transform, 0, 320, 980, 1000);
        Picture(list, panelSprite, Color.White, sliced: true);
        AddPulse(list, 0.5f);
        for (int row = 0; row < 8; row++)
        {
            float y = 420 - row * 120;
            Picture(Element($"Row{row}", list.Transform, 0, y, 920, 104), null, new Color(0.97f, 0.97f, 0.99f));
            Picture(Element($"RowIcon{row}", list.Transform, -400, y, 72, 72), iconSprite, new Color(1f, 0.7f, 0.2f));
            Text(Element($"RowLabel{row}", list.Transform, 60, y, 780, 96), 34, TextAnchor.MiddleLeft);
        }

        GameObject buttons = Element("ButtonPanel", root.Transform, 0, -520, 980, 560);
        Picture(buttons, panelSprite, Color.White, sliced: true);
        AddPulse(buttons, 0.65f);
        for (int b = 0; b < 5; b++)
        {
            GameObject button = Element($"Button{b}", buttons.Transform, 0, 200 - b * 100, 800, 84);
            Image face = Picture(button, panelSprite, new Color(0.25f, 0.6f, 0.35f), sliced: true);
            button.AddComponent<Button>().TargetGraphic = face;
            Text(Element($"ButtonLabel{b}", button.Transform, 0, 0, 760, 76), 36, TextAnchor.MiddleCenter);
        }

        GameObject footer = Element("Footer", root.Transform, 0, -1000, 1080, 340);
        Picture(footer, null, new Color(0.85f, 0.86f, 0.9f));
        for (int f = 0; f < 6; f++)
            Text(Element($"FooterText{f}", footer.Transform, 0, 140 - f * 52, 1040, 50), f == 4 ? 22 : 26, TextAnchor.MiddleCenter);

        for (int i = 0; elements < Elements; i++)
            Picture(Element($"Icon{i}", root.Transform, -480 + i % 14 * 74, 875, 64, 64), iconSprite, new Color(0.4f + i % 3 * 0.2f, 0.5f, 0.9f));

        if (elements != Elements || texts != TextBlocks)
            throw new InvalidOperationException($"the screen has {elements} elements and {texts} texts");
        return canvas;
    }

    private static void AddPulse(GameObject panel, float seconds)
    {
        TweenLoop pulse = panel.AddComponent<TweenLoop>();
        pulse.Seconds = seconds;
        pulse.Scale = 1.03f;
        pulse.Restart = true;
    }

    private static Texture RoundedTexture(string name, int size, float radius)
    {
        var texture = new Texture(name, size, size);
        float c = (size - 1) / 2f, inner = c - radius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(MathF.Abs(x - c) - inner, 0f), dy = MathF.Max(MathF.Abs(y - c) - inner, 0f);
                float coverage = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int p = (y * size + x) * 4;
                texture.Pixels[p] = texture.Pixels[p + 1] = texture.Pixels[p + 2] = 255;
                texture.Pixels[p + 3] = (byte)(coverage * 255);
            }
        texture.MarkChanged();
        return texture;
    }
}
