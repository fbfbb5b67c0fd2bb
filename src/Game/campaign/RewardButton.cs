using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// A timed offer: its bar drains over the offer's lifetime with its sound playing, and when the time is up the
/// button hides itself and a plain video advert is asked for. Untimed, it does nothing by itself.
/// </summary>
public sealed class RewardButton : Behaviour
{
    public float rewardLifetime;
    public float currentLifetime;
    public bool haveLifeTimeBar;
    public Image? rewardBar;

    /// <summary>Raised whenever the button's object is hidden.</summary>
    public EditorEvent onDisable = new();

    /// <summary>Raised when the offer's time has run out.</summary>
    public EditorEvent onEndLoading = new();

    /// <summary>Hides the offer, says it ended, then asks for a plain advert (nothing shows when none is ready).</summary>
    public void EndLoading()
    {
        SceneObject.SetActive(false);
        onEndLoading.Invoke();
        Packages.Advertisements.AdController.ShowAd();
    }

    /// <summary>The offer's own click does nothing; the advert button beside it shows the rewarded video.</summary>
    public void ShowRewardedVideo()
    {
    }

    protected override void OnFirstFrame()
    {
        if (!haveLifeTimeBar)
        {
            return;
        }

        currentLifetime = rewardLifetime;
        GetComponentInChildren<AudioSource>()?.Play();
    }

    protected override void OnFrame()
    {
        if (!haveLifeTimeBar)
        {
            return;
        }

        currentLifetime -= Clock.DeltaTime;
        if (rewardBar is not null)
        {
            rewardBar.FillAmount = currentLifetime / rewardLifetime;
        }

        if (currentLifetime <= 0f)
        {
            EndLoading();
        }
    }

    protected override void OnDisable() => onDisable.Invoke();
}
