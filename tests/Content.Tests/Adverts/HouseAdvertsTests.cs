/*
 * Runs a seeded headless fight and drives the adverts through it: step until a placement is ready,
 * show it, then step again so the overlay can be inspected. The tests find the overlay's parts by
 * object name or caption in the running world and check the service's setup, the countdown and
 * close control, and the layout at several window sizes. The geometry helpers at the end share a
 * tolerance of half a unit.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Adverts;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Tests.Kit;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Typography;
using MorphArena.Engine.UI.Widgets;
using Packages.Advertisements;

namespace MorphArena.Content.Tests.Adverts;

using Ads = MorphArena.Engine.Ads.Ads;

/// <summary>The game's own adverts on a real fight: the build's identifier, one pair of advert components, the overlay's controls.</summary>
public sealed class HouseAdvertsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts its own
    /// fight and Dispose ends it.
    /// </summary>
    private readonly HeadlessFight fight = HeadlessFight.Start((FighterRoster.Kaito, FighterRoster.Brunhild), seed: 4);

    public void Dispose() => fight.Dispose();

    private HeadlessHost Host => fight.Host;

    private bool Shown(string nameOrText)
    {
        // A lookup that ends in InvalidOperationException counts as not shown, so a test can ask
        // about a control that is not there.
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
        // Single fails on none as well as on two, so this also proves that the component was
        // created.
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
        // With 3.0 the control must still be hidden one step after showing; with 0.0 it must
        // already be there. The extra 0.1 below then carries the first case past its limit, to
        // 3.1.
        Assert.Equal(closeAfter == 0, Shown(close));
        Host.StepSeconds(closeAfter + 0.1);
        Assert.True(Shown(close));

        Host.Click(close);
        Host.Step();

        // The rewarded case closes early in a countdown from 10, so it too reports Skipped, and
        // exactly once.
        Assert.Equal([ShowResult.Skipped], outcomes);
        Assert.False(Shown(AdOverlayWindow.ObjectName));
    }

    // The usual two, 4:3, 5:4 and an ultra-wide window: the canvas keeps other proportions than the reference's.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void TheCardAndTheWordsLieSideBySideOnScreenAtEveryWindowShape(int width, int height)
    {
        Host.Input.SetScreenSize(new Vector2(width, height));
        Host.World.SetService<ITextMeasurer>(new HouseFontMeasurer());
        Host.StepUntil(() => Ads.IsReady(AdController.RewardedVideoAd), 5, "the advert to load");

        Ads.Show(AdController.RewardedVideoAd, _ => { });
        Host.Step();
        Host.Step();

        var overlay = SceneObject.FindNamed(AdOverlayWindow.ObjectName)!;
        var card = overlay.GetComponentInChildren<CharacterCardView>()!;
        var slot = RectOf(card.Transform.Parent!.SceneObject);
        var shown = RectOf(card.SceneObject);
        Assert.True(Inside(shown, slot), $"the card {shown} leaves its slot {slot}");
        // Lying inside is not enough: a small card in a corner of the slot would pass that check,
        // so the centres must also agree to within one unit.
        Assert.True(Vector2.Distance(shown.Center, slot.Center) < 1f, $"the card {shown} is off the centre of its slot {slot}");

        var screen = new RectF(0, 0, width, height);
        var stage = new[] { ("card slot", slot), ("spotlight", RectOf(Named(overlay, "Spotlight"))) };
        var words = new[] { "Tag", "Headline", "Pitch", "Offer", "Countdown", "Progress", "Close" }
            .Select(name => (name, RectOf(Named(overlay, name)))).ToArray();
        foreach (var (name, rect) in stage.Concat(words))
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} leaves the {width}x{height} window");
        }

        // Each word is compared with both stage areas and with the words after it, so no pair is
        // tested twice: 7 * 2 + 21 = 35 pairs. The slot and the spotlight are not compared with
        // each other, so they may overlap.
        for (var i = 0; i < words.Length; i++)
        {
            foreach (var other in stage.Concat(words.Skip(i + 1)))
            {
                Assert.False(Overlap(words[i].Item2, other.Item2), $"{words[i].name} {words[i].Item2} overlaps {other.Item1} {other.Item2}");
            }
        }

        // Each text is laid out whole inside its own rectangle, as the window's font draws it.
        foreach (var text in overlay.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0 && t.SceneObject.ActiveInHierarchy && t.SceneObject.Name != "Text"))
        {
            var lines = text.Layout();
            Assert.True(lines.PreferredHeight <= text.RectTransform.Size.Y + 0.5f, $"{text.SceneObject.Name} \"{text.Value}\" needs {lines.PreferredHeight} of {text.RectTransform.Size.Y}");
        }
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice under the overlay, so the names
    /// looked up must stay unique there.
    /// </summary>
    private static SceneObject Named(SceneObject overlay, string name) =>
        overlay.GetComponentsInChildren<RectTransform>().Single(rect => rect.SceneObject.Name == name).SceneObject;

    private static RectF RectOf(SceneObject widget) => RectTransform.Of(widget).ScreenRect;

    /// <summary>
    /// Allows half a unit of overhang on each side: in a 1280 wide window a right edge at 1280.5
    /// passes and one at 1281 fails.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Touching edges, or an intrusion of up to half a unit, do not count: with a.Right at 100.4
    /// and b.X at 100, the test 100 &lt; 99.9 is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
