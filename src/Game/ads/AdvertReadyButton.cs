/*
 * Polls the ads service on being enabled and on each frame, and touches the widgets only when
 * readiness differs from what was last shown.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace Packages.Advertisements;

/// <summary>A rewarded-advert button takes clicks only while an advert is ready, and says so on its caption.</summary>
public sealed class AdvertReadyButton : Behaviour
{
    public Button? button;
    public Text? caption;
    public string readyCaption = "Watch advert";
    public string waitingCaption = "Advert loading";

    /// <summary>
    /// Null until the first refresh, so it equals neither true nor false and that refresh sets the
    /// widgets either way.
    /// </summary>
    private bool? shownReady;

    protected override void OnEnable() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var ready = MorphArena.Engine.Ads.Ads.IsReady(AdController.RewardedVideoAd);
        if (ready == shownReady)
        {
            return;
        }

        // Recorded even when a widget is missing, so one assigned later stays as it is until
        // readiness next changes.
        shownReady = ready;
        if (button is not null)
        {
            button.Interactable = ready;
        }

        if (caption is not null)
        {
            caption.Value = ready ? readyCaption : waitingCaption;
        }
    }
}
