using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Tembrix.Peer.MonoGame;

/// <summary>
/// The game's login page as a MonoGame developer would draw it: one sprite batch, the page
/// letterboxed into the window at the window's own size, text rasterised by FontStashSharp
/// at that size, vsync off and MonoGame's fixed time step as the frame cap.
/// </summary>
internal sealed class LoginPageGame : Microsoft.Xna.Framework.Game
{
    private readonly PeerOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PageFile _page;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private SpriteBatch _batch = null!;
    private Texture2D _white = null!;
    private FontSystem _fonts = null!;
    private long _frames;
    private float _emToSize = 1f;

    public LoginPageGame(PeerOptions options)
    {
        _options = options;
        _page = PageFile.Load(options.Page);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = options.FrameRate > 0;
        if (options.FrameRate > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / options.FrameRate);
        Window.AllowUserResizing = true;
        Window.Title = "Tembrix peer (MonoGame)";
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData([Color.White]);
        foreach (string name in _page.Items.Select(i => i.Image).OfType<string>().Distinct())
            _textures[name] = LoadPremultiplied(Path.Combine(_options.Images, name));
        _fonts = new FontSystem();
        byte[] face = FontFace.Extract(File.ReadAllBytes(_options.Font), 0);
        _emToSize = FontFace.EmToLineHeight(face);
        _fonts.AddFont(face);
    }

    // SpriteBatch blends premultiplied colours, as FontStashSharp's glyphs are.
    private Texture2D LoadPremultiplied(string path)
    {
        Texture2D texture = Texture2D.FromFile(GraphicsDevice, path);
        var pixels = new Color[texture.Width * texture.Height];
        texture.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            pixels[i] = new Color(c.R * c.A / 255, c.G * c.A / 255, c.B * c.A / 255, c.A);
        }
        texture.SetData(pixels);
        return texture;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        Viewport view = GraphicsDevice.Viewport;
        float sw = _page.Screen[0], sh = _page.Screen[1];
        float s = MathF.Min(view.Width / sw, view.Height / sh);
        var offset = new Vector2((view.Width - sw * s) / 2f, (view.Height - sh * s) / 2f);
        float pulse = _options.Moving ? PulseAt(gameTime.TotalGameTime.TotalSeconds) : 1f;
        Vector2 pivot = _page.PulsePivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : Vector2.Zero;

        // Held down on the pulsed button, it shows pressed as the game's buttons do (for the click-to-pixels latency).
        MouseState mouse = Mouse.GetState();
        bool pressed = mouse.LeftButton == ButtonState.Pressed && PulseBox(offset, s).Contains(mouse.X, mouse.Y);

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (PageFileItem item in _page.Items)
        {
            float k = item.Pulse ? pulse : 1f;
            var at = new Vector2(item.Dest[0], item.Dest[1]);
            if (item.Pulse) at = pivot + (at - pivot) * k;
            Vector2 window = offset + at * s;
            float tint = pressed && item.Pulse ? PressedTint : 1f;
            var color = new Color(item.Color[0] * tint, item.Color[1] * tint, item.Color[2] * tint) * item.Color[3];
            if (item.Text is { } text)
            {
                DynamicSpriteFont font = _fonts.GetFont(MathF.Max(1f, MathF.Round(item.Size * s * _emToSize)));
                // The export gives the middle of the line; FontStashSharp places the top of it.
                var top = new Vector2(window.X, window.Y - font.LineHeight * k / 2f);
                font.DrawText(_batch, text, top, color, 0f, Vector2.Zero, new Vector2(k));
                continue;
            }
            Texture2D texture = item.Image is { } name ? _textures[name] : _white;
            float[] uv = item.Uv ?? [0, 0, 1, 1];
            var source = new Rectangle((int)MathF.Round(uv[0] * texture.Width), (int)MathF.Round(uv[1] * texture.Height),
                Math.Max(1, (int)MathF.Round((uv[2] - uv[0]) * texture.Width)), Math.Max(1, (int)MathF.Round((uv[3] - uv[1]) * texture.Height)));
            var scale = new Vector2(item.Dest[2] * s * k / source.Width, item.Dest[3] * s * k / source.Height);
            _batch.Draw(texture, window, source, color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        }
        _batch.End();
        base.Draw(gameTime);

        _frames++;
        if (_options.FrameLog > 0 && _frames % _options.FrameLog == 0) Console.Out.WriteLine($"frame {_frames}");
        if (_options.StopAfterFrames > 0 && _frames >= _options.StopAfterFrames)
        {
            if (_options.Screenshot is { } path) SaveScreenshot(path);
            Exit();
        }
    }

    // The game's pulse: out-quad up for the half period, out-quad back down, again and again.
    private const float PressedTint = 0.78f;

    private Rectangle PulseBox(Vector2 offset, float s)
    {
        Rectangle box = Rectangle.Empty;
        foreach (PageFileItem item in _page.Items)
        {
            if (!item.Pulse || item.Text is not null) continue;
            var r = new Rectangle((int)(offset.X + item.Dest[0] * s), (int)(offset.Y + item.Dest[1] * s), (int)(item.Dest[2] * s), (int)(item.Dest[3] * s));
            box = box.IsEmpty ? r : Rectangle.Union(box, r);
        }
        return box;
    }

    private float PulseAt(double seconds)
    {
        float half = _page.PulseSeconds > 0f ? _page.PulseSeconds : 0.6f;
        float phase = (float)(seconds % (2 * half));
        float grow = _page.PulseScale - 1f;
        float Ease(float x) => 1f - (1f - x) * (1f - x);
        return phase < half ? 1f + grow * Ease(phase / half) : _page.PulseScale - grow * Ease((phase - half) / half);
    }

    private void SaveScreenshot(string path)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        GraphicsDevice.GetBackBufferData(pixels);
        using var shot = new Texture2D(GraphicsDevice, w, h);
        shot.SetData(pixels);
        using FileStream file = File.Create(path);
        shot.SaveAsPng(file, w, h);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (Texture2D t in _textures.Values) t.Dispose();
            _white?.Dispose();
            _batch?.Dispose();
            _fonts?.Dispose();
            _graphics.Dispose();
        }
        base.Dispose(disposing);
    }
}
