using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the window, blending width and height by Match.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen-space UI: covers the window and lays out, draws and hit-tests its children every
/// frame. Canvases draw in ascending sorting order (later ones on top); a canvas inside another canvas is just
/// part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    private int sortingOrder;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float match = 0.5f;
    private float constantScale = 1f;

    public int SortingOrder
    {
        get => sortingOrder;
        set => LayoutInputs.Set(ref sortingOrder, value);
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => LayoutInputs.Set(ref scaleMode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => LayoutInputs.Set(ref referenceResolution, value);
    }

    /// <summary>0 scales by width, 1 by height; between, the logarithmic blend of both.</summary>
    public float Match
    {
        get => match;
        set => LayoutInputs.Set(ref match, value);
    }

    /// <summary>For constant pixel size.</summary>
    public float ConstantScale
    {
        get => constantScale;
        set => LayoutInputs.Set(ref constantScale, value);
    }

    /// <summary>Screen pixels per reference unit for this window size.</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return ConstantScale;
        }

        var logWidth = MathF.Log2(MathF.Max(1, screenSize.X) / ReferenceResolution.X);
        var logHeight = MathF.Log2(MathF.Max(1, screenSize.Y) / ReferenceResolution.Y);
        var match = Math.Clamp(Match, 0f, 1f);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Makes a root object carrying a canvas.</summary>
    public static Canvas Create(string name = "Canvas", Transform? parent = null)
    {
        var target = new SceneObject(name, parent: parent);
        RectTransform.Of(target);
        return target.AddComponent<Canvas>();
    }

    protected override void OnCreate() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => UiSystem.Install(World.Current).AddCanvas(this);

    protected override void OnDisable() => World.Current.TryService<UiSystem>()?.RemoveCanvas(this);
}
