using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;

namespace Packages.Advertisements;

/// <summary>A button that asks for a rewarded advert and fires <see cref="onSuccess"/> when it was watched to the end.</summary>
public sealed class RewardButton : Behaviour
{
    public EditorEvent onSuccess = new();

    /// <summary>Bound to the button's click.</summary>
    public void ShowRewardedVideo() => AdController.ShowRewardedAd(Result);

    public void Result(ShowResult result)
    {
        if (result == ShowResult.Finished)
        {
            onSuccess.Invoke();
        }
    }
}
