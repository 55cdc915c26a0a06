using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// A document to read on the host's overlay: a card with its title, the text scrolling inside
/// it and a close button. The wheel, a drag, the arrow and page keys, Home and End scroll;
/// the ×, Escape or Enter close it. It takes every event while shown, as a modal page does.
/// Sizes are those of the game's 1080 x 2340 canvas, scaled to the device screen.
/// </summary>
public sealed class DocumentView : IHostSurface
{
    private const float Margin = 60, TitleHeight = 150, Padding = 56, CloseSize = 110;
    private const float WheelStep = 120, LineStep = 60;
    private static readonly Color Dim = new(0.03f, 0.02f, 0.1f, 0.72f);
    private static readonly Color Card = new(0.98f, 0.97f, 1f, 1f);
    private static readonly Color Rule = new(0.86f, 0.85f, 0.93f, 1f);
    private static readonly Color Thumb = new(0.424f, 0.361f, 1f, 0.55f);

    private readonly IHostOverlay _overlay;
    private readonly Action? _closed;
    private readonly HostText _title = new() { Color = HostPalette.Ink, Alignment = TextAnchor.MiddleLeft };
    private readonly HostText _body = new() { Color = HostPalette.Ink, Alignment = TextAnchor.UpperLeft, Wrap = true };
    private readonly HostText _close = new() { Text = "×", Color = HostPalette.Muted, Alignment = TextAnchor.MiddleCenter };
    private RectF _viewport, _closeBox;
    private float _scale = 1f;
    private float _contentHeight;
    private Vector2? _dragFrom;
    private float _dragScroll;
    private bool _pressOnClose;

    /// <summary>A view of <paramref name="title"/> and <paramref name="body"/>; <paramref name="closed"/> runs once it is closed.</summary>
    public DocumentView(IHostOverlay overlay, string title, string body, Action? closed = null)
    {
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        _title.Text = title ?? "";
        _body.Text = body ?? "";
        _closed = closed;
    }

    /// <summary>The title shown at the top.</summary>
    public string Title => _title.Text;

    /// <summary>How far the text is scrolled, in device pixels from its top.</summary>
    public float Scroll { get; private set; }

    /// <summary>The furthest the text can scroll (0 when it fits), after the first drawing.</summary>
    public float MaxScroll => Math.Max(0f, _contentHeight - _viewport.Height);

    /// <summary>Where the close button was last drawn (device pixels).</summary>
    public RectF CloseBox => _closeBox;

    /// <summary>True until it is closed.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Shows the view on top of the overlay.</summary>
    public DocumentView Show()
    {
        _overlay.Show(this);
        return this;
    }

    /// <summary>Takes the view away and tells the owner, once.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _overlay.Hide(this);
        _closed?.Invoke();
    }

    /// <inheritdoc/>
    public void Draw(HostCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _scale = Math.Min(canvas.Width / 1080f, canvas.Height / 2340f);
        if (!(_scale > 0f)) return;
        float s = _scale;
        canvas.FillRect(new RectF(0, 0, canvas.Width, canvas.Height), Dim);
        var card = new RectF(Margin * s, Margin * 2 * s, canvas.Width - 2 * Margin * s, canvas.Height - 4 * Margin * s);
        canvas.FillRect(card, Card);

        _title.Size = 52 * s;
        canvas.DrawText(_title, new RectF(card.X + Padding * s, card.Y, card.Width - 2 * Padding * s - CloseSize * s, TitleHeight * s));
        _closeBox = new RectF(card.X + card.Width - (CloseSize + 20) * s, card.Y + (TitleHeight - CloseSize) / 2 * s, CloseSize * s, CloseSize * s);
        _close.Size = 72 * s;
        canvas.DrawText(_close, _closeBox);
        canvas.FillRect(new RectF(card.X, card.Y + TitleHeight * s, card.Width, 2 * s), Rule);

        _viewport = new RectF(card.X + Padding * s, card.Y + (TitleHeight + 30) * s, card.Width - 2 * Padding * s, card.Height - (TitleHeight + 60) * s);
        _body.Size = 36 * s;
        // Laid out at its full height once, to know how far it scrolls; then drawn shifted and clipped.
        _body.Layout(new RectF(_viewport.X, 0, _viewport.Width, 1_000_000f));
        _contentHeight = _body.PreferredHeight;
        Scroll = Math.Clamp(Scroll, 0f, MaxScroll);
        canvas.Clip = new RectI((int)_viewport.X, (int)_viewport.Y, (int)MathF.Ceiling(_viewport.Width), (int)MathF.Ceiling(_viewport.Height));
        canvas.DrawText(_body, new RectF(_viewport.X, _viewport.Y - Scroll, _viewport.Width, _contentHeight + _viewport.Height));
        canvas.Clip = null;

        if (MaxScroll > 0f)
        {
            float track = _viewport.Height, thumb = Math.Max(60 * s, track * _viewport.Height / _contentHeight);
            float top = _viewport.Y + (track - thumb) * (Scroll / MaxScroll);
            canvas.FillRect(new RectF(card.X + card.Width - 24 * s, top, 8 * s, thumb), Thumb);
        }
    }

    /// <inheritdoc/>
    public bool HandleInput(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _pressOnClose = _closeBox.Contains(e.Position);
                if (!_pressOnClose && _viewport.Contains(e.Position))
                {
                    _dragFrom = e.Position;
                    _dragScroll = Scroll;
                }
                break;
            case InputEventKind.PointerMove when _dragFrom is { } from:
                ScrollTo(_dragScroll + (from.Y - e.Position.Y));
                break;
            case InputEventKind.PointerUp:
                _dragFrom = null;
                if (_pressOnClose && _closeBox.Contains(e.Position)) Close();
                _pressOnClose = false;
                break;
            case InputEventKind.Wheel:
                ScrollTo(Scroll - e.Cursor * WheelStep * _scale);
                break;
            case InputEventKind.KeyDown:
                Key(e.Key);
                break;
        }
        return true;
    }

    private void Key(Key key)
    {
        float page = Math.Max(LineStep * _scale, _viewport.Height - LineStep * _scale);
        switch (key)
        {
            case Input.Key.Escape or Input.Key.Enter: Close(); break;
            case Input.Key.Down: ScrollTo(Scroll + LineStep * _scale); break;
            case Input.Key.Up: ScrollTo(Scroll - LineStep * _scale); break;
            case Input.Key.PageDown or Input.Key.Space: ScrollTo(Scroll + page); break;
            case Input.Key.PageUp: ScrollTo(Scroll - page); break;
            case Input.Key.Home: ScrollTo(0); break;
            case Input.Key.End: ScrollTo(MaxScroll); break;
        }
    }

    private void ScrollTo(float value) => Scroll = Math.Clamp(value, 0f, MaxScroll);
}
