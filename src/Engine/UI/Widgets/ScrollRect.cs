using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>
/// A viewport onto a larger content rectangle, moved by the mouse wheel and by dragging, always kept inside
/// the viewport's edges. The viewport clips what it shows. The content is a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? content;
    private RectTransform? viewport;

    public EditorEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform? Content
    {
        get => content;
        set
        {
            if (content is not null && content.ScrolledBy == this)
            {
                content.ScrolledBy = null;
            }

            content = value;
            if (content is not null)
            {
                content.ScrolledBy = this;
            }
        }
    }

    /// <summary>The clipping window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            EnsureMask();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Reference units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>0 at the left, 1 at the right; 0 when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (offset, range) = Span(horizontal: true);
            return range >= 0 ? 0 : offset / range;
        }
        set => SetNormalized(true, value);
    }

    /// <summary>1 at the top, 0 at the bottom; 1 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (offset, range) = Span(horizontal: false);
            return range >= 0 ? 1 : 1 - offset / range;
        }
        set => SetNormalized(false, 1 - value);
    }

    public void OnScroll(PointerEventData data)
    {
        var amount = data.ScrollDelta * ScrollSensitivity;
        var move = Vertical ? new Vector2(0, amount) : new Vector2(amount, 0);
        Move(move);
    }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        var view = ViewRect();
        var scale = view.ScreenScale;
        Move(new Vector2(scale.X == 0 ? 0 : data.Delta.X / scale.X, scale.Y == 0 ? 0 : data.Delta.Y / scale.Y));
    }

    public void OnEndDrag(PointerEventData data)
    {
    }

    protected override void OnCreate()
    {
        RectTransform.Of(SceneObject);
        EnsureMask();
    }

    protected override void OnDestroy() => Content = null;

    internal RectTransform ViewRect() => viewport ?? RectTransform.Of(SceneObject);

    /// <summary>Puts the content back inside the viewport; true when it moved. Called by the layout pass.</summary>
    internal bool Clamp()
    {
        if (content is null)
        {
            return false;
        }

        var (offsetX, rangeX) = Span(horizontal: true);
        var (offsetY, rangeY) = Span(horizontal: false);
        var fixX = Math.Clamp(offsetX, Math.Min(0, rangeX), 0) - offsetX;
        var fixY = Math.Clamp(offsetY, Math.Min(0, rangeY), 0) - offsetY;
        if (fixX == 0 && fixY == 0)
        {
            return false;
        }

        content.AnchoredPosition += new Vector2(fixX, fixY);
        return true;
    }

    private void Move(Vector2 delta)
    {
        if (content is null)
        {
            return;
        }

        if (!Horizontal)
        {
            delta.X = 0;
        }

        if (!Vertical)
        {
            delta.Y = 0;
        }

        if (delta == Vector2.Zero)
        {
            return;
        }

        var before = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        var (offsetX, rangeX) = Span(horizontal: true);
        var (offsetY, rangeY) = Span(horizontal: false);
        var x = Math.Clamp(offsetX + delta.X, Math.Min(0, rangeX), 0) - offsetX;
        var y = Math.Clamp(offsetY + delta.Y, Math.Min(0, rangeY), 0) - offsetY;
        content.AnchoredPosition += new Vector2(x, y);
        content.Shift(new Vector2(x, y));
        var after = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        if (after != before)
        {
            onValueChanged.Invoke(after);
        }
    }

    private void SetNormalized(bool horizontal, float fromStart)
    {
        var (offset, range) = Span(horizontal);
        if (range >= 0)
        {
            return;
        }

        var target = Math.Clamp(fromStart, 0f, 1f) * range;
        Move(horizontal ? new Vector2(target - offset, 0) : new Vector2(0, target - offset));
    }

    // Offset of the content's leading edge from the viewport's, and how far it may go (negative when it can
    // scroll), both in the viewport's units as of the last layout.
    private (float Offset, float Range) Span(bool horizontal)
    {
        if (content is null)
        {
            return (0, 0);
        }

        var view = ViewRect();
        var scale = view.ScreenScale;
        if (horizontal)
        {
            var s = scale.X == 0 ? 1 : scale.X;
            return ((content.ScreenRect.X - view.ScreenRect.X) / s, (view.ScreenRect.Width - content.ScreenRect.Width) / s);
        }

        var sy = scale.Y == 0 ? 1 : scale.Y;
        return ((content.ScreenRect.Y - view.ScreenRect.Y) / sy, (view.ScreenRect.Height - content.ScreenRect.Height) / sy);
    }

    private void EnsureMask()
    {
        var target = ViewRect().SceneObject;
        if (target.GetComponent<RectMask>() is null)
        {
            target.AddComponent<RectMask>();
        }
    }
}
