using FightingEngine;
using MorphArena.Content.Adverts;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI.Widgets;
using Packages.Advertisements;

namespace MorphArena.Content.Tests.Adverts;

using Ads = MorphArena.Engine.Ads.Ads;

/// <summary>The game's own adverts on a real fight: the build's identifier, one pair of advert components, the overlay's controls.</summary>
public sealed class HouseAdvertsTests : IDisposable
{
    private readonly HeadlessFight fight = HeadlessFight.Start((FighterRoster.Kaito, FighterRoster.Brunhild), seed: 4);

    public void Dispose() => fight.Dispose();

    private HeadlessHost Host => fight.Host;

    private bool Shown(string nameOrText)
    {
        try
        {
            return Host.FindWidget(nameOrText).SceneObject.ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void TheServiceRunsUnderTheBuildsIdentifierAndBothPlacementsLoad()
    {
        Host.StepUntil(() => Ads.IsReady(AdController.VideoAd) && Ads.IsReady(AdController.RewardedVideoAd), 5, "both placements to load");

        Assert.Equal("morpharena-house", HouseAdverts.GameId);
        Assert.Equal(HouseAdverts.GameId, Ads.Service.GameId);
        Assert.True(HouseAdverts.EnabledInBuild);
        Assert.Single(SceneObject.FindAll<AdController>());
        Assert.Single(SceneObject.FindAll<AdManager>());
    }

    // The placement, what its close control reads, and how long before it appears.
    [Theory]
    [InlineData(AdController.VideoAd, AdOverlayWindow.SkipCaption, 3.0, "Skip in 3")]
    [InlineData(AdController.RewardedVideoAd, AdOverlayWindow.CloseCaption, 0.0, "Reward in 10")]
    public void TheOverlayShowsAFighterACountdownAndItsCloseControlWhenThePlacementAllows(string placement, string close, double closeAfter, string firstCountdown)
    {
        Host.StepUntil(() => Ads.IsReady(placement), 5, "the advert to load");
        var outcomes = new List<ShowResult>();

        Ads.Show(placement, outcomes.Add);
        Host.Step();

        Assert.True(Shown(AdOverlayWindow.ObjectName));
        Assert.Equal(firstCountdown, SceneObject.FindNamed("Countdown")!.GetComponent<Text>()!.Value);
        Assert.StartsWith("Meet ", SceneObject.FindNamed("Headline")!.GetComponent<Text>()!.Value);
        Assert.NotNull(SceneObject.FindNamed(AdOverlayWindow.ObjectName)!.GetComponentInChildren<CharacterCardView>());
        Assert.Equal(closeAfter == 0, Shown(close));
        Host.StepSeconds(closeAfter + 0.1);
        Assert.True(Shown(close));

        Host.Click(close);
        Host.Step();

        Assert.Equal([ShowResult.Skipped], outcomes);
        Assert.False(Shown(AdOverlayWindow.ObjectName));
    }
}
