using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Scenes;

/// <summary>
/// A scene's 3D view at the player's resolution scale: its cameras draw into the <see cref="CanvasCamera"/>'s
/// buffer, shown stretched over the whole window beneath every other canvas.
/// </summary>
public static class ScaledView
{
    /// <summary>Below the windows and the HUD, which draw at the window's full resolution.</summary>
    public const int SortingOrder = -100;

    public static CanvasCamera Attach(params Camera[] cameras)
    {
        var canvas = Canvas.Create("CanvasCamera");
        canvas.SortingOrder = SortingOrder;
        var holder = new SceneObject("View", active: false, parent: canvas.Transform);
        RectTransform.Of(holder).Stretch();
        var image = holder.AddComponent<RawImage>();
        // The view never takes a click from the windows over it.
        image.RaycastTarget = false;
        var view = holder.AddComponent<CanvasCamera>();
        view.connectedCameras.AddRange(cameras);
        holder.SetActive(true);
        PostEffects(canvas.Transform);
        return view;
    }

    /// <summary>
    /// The post effects the settings switch: a soft glow on lamps and bright hits, a touch more contrast and
    /// colour, and darker corners. Off unless the player has them on.
    /// </summary>
    public static PostProcessVolume PostEffects(Transform parent)
    {
        var volume = new SceneObject("Post Effects", parent: parent).AddComponent<PostProcessVolume>();
        volume.Bloom.Intensity = 0.7f;
        volume.Bloom.Threshold = 0.75f;
        volume.ColorGrading.Contrast = 1.08f;
        volume.ColorGrading.Saturation = 1.12f;
        volume.Vignette.Intensity = 0.32f;
        volume.Vignette.Smoothness = 0.45f;
        volume.Enabled = SceneObject.Find<SettingsSaver>()?.postProcessing ?? false;
        return volume;
    }
}
