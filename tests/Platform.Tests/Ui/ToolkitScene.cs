using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

/// <summary>A small screen with one of each toolkit element, for golden-image runs.</summary>
internal static class ToolkitScene
{
    public static readonly Vector2 Screen = new(540, 1170);

    public static InputField Build()
    {
        GameObject root = GameObject.CreateUiRoot("Canvas");
        root.AddComponent<Canvas>().ReferenceResolution = Screen;

        Image background = Child("Background", root, 0, 0, Screen.X, Screen.Y).AddComponent<Image>();
        background.Color = new Color(0.93f, 0.94f, 0.96f);

        GameObject panel = Child("Panel", root, 0, 250, 480, 560);
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = new Sprite(PanelTexture(), new Vector4(12, 12, 12, 12));
        panelImage.ImageType = ImageType.Sliced;

        TextBlock title = Child("Title", panel, 0, 200, 420, 120).AddComponent<TextBlock>();
        title.FontSize = 30;
        title.Color = new Color(0.15f, 0.15f, 0.2f);
        title.Alignment = TextAnchor.UpperCenter;
        title.Text = "<color=#d02828>红色</color> Hello 世界\n<color=#2058c8>蓝色 blue</color> 汉字渲染";

        GameObject toggleBox = Child("Toggle", panel, -170, 60, 44, 44);
        Image box = toggleBox.AddComponent<Image>();
        box.Color = new Color(0.3f, 0.3f, 0.35f);
        Image tick = Child("Tick", toggleBox, 0, 0, 28, 28).AddComponent<Image>();
        tick.Color = new Color(0.2f, 0.75f, 0.35f);
        Toggle toggle = toggleBox.AddComponent<Toggle>();
        toggle.Graphic = tick;
        toggle.IsOn = true;
        TextBlock toggleLabel = Child("Label", panel, 40, 60, 340, 50).AddComponent<TextBlock>();
        toggleLabel.FontSize = 26;
        toggleLabel.Color = new Color(0.15f, 0.15f, 0.2f);
        toggleLabel.Alignment = TextAnchor.MiddleLeft;
        toggleLabel.Text = "记住我 Remember me";

        GameObject field = Child("Field", panel, 0, -50, 420, 64);
        Image fieldBox = field.AddComponent<Image>();
        fieldBox.Color = Color.White;
        TextBlock fieldText = Child("Text", field, 0, 0, 396, 56).AddComponent<TextBlock>();
        fieldText.FontSize = 28;
        fieldText.Color = new Color(0.1f, 0.1f, 0.1f);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        TextBlock placeholder = Child("Placeholder", field, 0, 0, 396, 56).AddComponent<TextBlock>();
        placeholder.FontSize = 28;
        placeholder.Color = new Color(0.6f, 0.6f, 0.6f);
        placeholder.Text = "Name";
        InputField input = field.AddComponent<InputField>();
        input.TextComponent = fieldText;
        input.Placeholder = placeholder;
        input.Text = "玩家 Player";

        GameObject button = Child("Button", panel, 0, -180, 260, 70);
        Image buttonImage = button.AddComponent<Image>();
        buttonImage.Color = new Color(0.2f, 0.45f, 0.9f);
        button.AddComponent<Button>();
        TextBlock buttonLabel = Child("Label", button, 0, 0, 240, 60).AddComponent<TextBlock>();
        buttonLabel.FontSize = 30;
        buttonLabel.Alignment = TextAnchor.MiddleCenter;
        buttonLabel.Text = "确定 OK";

        GameObject turned = Child("Turned", root, 0, -300, 120, 60);
        turned.Transform.LocalAngleZ = 30f;
        turned.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Image turnedImage = turned.AddComponent<Image>();
        turnedImage.Sprite = new Sprite(StripesTexture());
        GameObject faded = Child("Faded", root, 150, -300, 100, 100);
        faded.AddComponent<OpacityGroup>().Alpha = 0.5f;
        faded.AddComponent<Image>().Color = new Color(0.9f, 0.3f, 0.1f);
        return input;
    }

    private static GameObject Child(string name, GameObject parent, float x, float y, float w, float h)
    {
        GameObject go = GameObject.CreateUi(name, parent.Transform);
        go.RectTransform!.AnchoredPosition = new Vector2(x, y);
        go.RectTransform.SizeDelta = new Vector2(w, h);
        return go;
    }

    // 32 x 32: a dark 3-pixel frame, an amber 8 x 8 square inside each corner (within the 12-pixel border), a pale fill.
    private static Texture PanelTexture()
    {
        var t = new Texture("panel", 32, 32) { Smooth = false };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool frame = x < 3 || y < 3 || x >= 29 || y >= 29;
                bool corner = !frame && (x < 11 || x >= 21) && (y < 11 || y >= 21);
                (byte r, byte g, byte b) = frame ? ((byte)40, (byte)50, (byte)80) : corner ? ((byte)240, (byte)180, (byte)40) : ((byte)250, (byte)250, (byte)245);
                Set(t, x, y, r, g, b);
            }
        return t;
    }

    // 16 x 8 vertical stripes, red and blue.
    private static Texture StripesTexture()
    {
        var t = new Texture("stripes", 16, 8) { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                if ((x / 4) % 2 == 0) Set(t, x, y, 220, 40, 40);
                else Set(t, x, y, 40, 60, 200);
        return t;
    }

    private static void Set(Texture t, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * t.Width + x) * 4;
        t.Pixels[i] = r;
        t.Pixels[i + 1] = g;
        t.Pixels[i + 2] = b;
        t.Pixels[i + 3] = 255;
    }
}
