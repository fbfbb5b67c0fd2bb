using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Adverts;

/// <summary>Shows each advert as a full-screen overlay of its own that outlives scene loads, and removes it when it ends.</summary>
public sealed class AdOverlay : IAdPresenter
{
    private SceneObject? shown;

    public void Show(AdPlayback playback) => shown = AdOverlayWindow.Build(playback);

    public void Hide(AdPlayback playback)
    {
        EngineObject.Destroy(shown);
        shown = null;
    }
}
