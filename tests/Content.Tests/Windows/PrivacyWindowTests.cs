/*
 * Checks the privacy window on a bare canvas, without a fight or a menu around it. The constructor
 * builds the window in a fresh headless host, and a test calls Open to activate it and let it lay
 * itself out before reading or clicking. Stored answers must be written before Open, since the
 * consent row takes its state from them. What the window does is read back from the store, the ads
 * service and a browser backend that records addresses.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Content.Windows;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Resources;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Windows;

public sealed class PrivacyWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly WindowPart window;

    public PrivacyWindowTests()
    {
        host.Input.SetScreenSize(new Vector2(1280, 720));
        window = PrivacyWindow.Build(Canvas.Create("Menu").Transform);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The consent row is the first of the privacy rows; the facts after it use the same element
    /// with the toggle hidden.
    /// </summary>
    private Toggle Consent => window.Root.GetComponentsInChildren<PrivacySettingsElement>()[0].toggle!;

    private void Open()
    {
        window.Root.SetActive(true);
        host.Step(2);
    }

    [Fact]
    public void TheGameShipsItsPageAddressesAsABuiltInResource()
    {
        var urls = GdprWindowController.LoadUrls(TextResources.Load("privacyUrls"));

        Assert.StartsWith("https://", urls.PrivacyPolicyUrl);
        Assert.StartsWith("https://", urls.TermsOfUseUrl);
        Assert.NotEqual(urls.PrivacyPolicyUrl, urls.TermsOfUseUrl);
    }

    [Fact]
    public void TheLinksOpenThePagesInTheBrowser()
    {
        Open();

        host.Click("Privacy policy");
        host.Click("Terms of use");

        // The headless host's backend keeps a list of the addresses, so their order shows which
        // link opened which page.
        var opened = ((RecordingBrowserBackend)Browser.Backend).Opened.Select(u => u.ToString());
        Assert.Equal([GdprWindowController.PrivacyPolicyUrl, GdprWindowController.TermsOfUseUrl], opened);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheConsentRowShowsTheStoredAnswerAndChangingItTellsTheAdsServiceAndTheStore(int? stored, bool shown)
    {
        // Null leaves the key unset, as for a player who was never asked; the row must then show
        // off, just as for a stored 0.
        if (stored is { } answer)
        {
            Prefs.SetInt("adsConsent", answer);
        }

        Open();
        Assert.Equal(shown, Consent.IsOn);
        // Opening the window only shows the answer; the ads service hears of it when the toggle
        // changes.
        Assert.Null(Ads.Service.GetMetaData("gdpr", "consent"));

        host.ClickAt(RectTransform.Of(Consent.SceneObject).ScreenRect.Center);

        Assert.Equal(!shown, Consent.IsOn);
        Assert.Equal(!shown ? "true" : "false", Ads.Service.GetMetaData("gdpr", "consent"));
        // GDPR becomes 1 whichever way the toggle goes, while adsConsent holds the answer itself:
        // a stored 1, clicked once, ends as (1, 0).
        Assert.Equal((1, !shown ? 1 : 0), (Prefs.GetInt("GDPR"), Prefs.GetInt("adsConsent")));
    }

    [Fact]
    public void TheFactsAreReadOnlyRowsAndTheHintStaysBelowThem()
    {
        Open();

        var rows = window.Root.GetComponentsInChildren<PrivacySettingsElement>();
        Assert.Equal(1 + PrivacyWindow.Facts.Length, rows.Length);
        Assert.All(rows.Skip(1), row => Assert.False(row.toggle!.SceneObject.ActiveSelf));
        Assert.All(rows.Skip(1), row => Assert.True(row.point!.SceneObject.ActiveSelf));
        Assert.Equal(PrivacyWindow.Facts, rows.Skip(1).Select(r => r.description!.Value));
        var hint = host.FindWidget(PrivacyWindow.Hint);
        // Y grows downwards, so the hint has to start at or under the bottom edge of the last row.
        Assert.True(hint.ScreenRect.Y >= RectTransform.Of(rows[^1].SceneObject).ScreenRect.Bottom);
    }

    [Fact]
    public void AControllerMadeOnANewStartTellsTheAdsServiceTheStoredAnswer()
    {
        Prefs.SetInt("adsConsent", 1);

        // Reading the property is the whole action: it makes the controller, which passes the
        // stored answer on without any window.
        _ = GdprWindowController.Instance;

        Assert.Equal("true", Ads.Service.GetMetaData("gdpr", "consent"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EverythingFitsInTheWindowBody(int width, int height)
    {
        host.Input.SetScreenSize(new Vector2(width, height));
        Open();

        var body = window.Body.RectTransform.ScreenRect;
        foreach (var rect in window.Body.SceneObject.GetComponentsInChildren<RectTransform>())
        {
            // Nested parts are measured too, not just the rows, each with half a pixel allowed for
            // rounding.
            var r = rect.ScreenRect;
            Assert.True(r.X >= body.X - 0.5f && r.Right <= body.Right + 0.5f && r.Y >= body.Y - 0.5f && r.Bottom <= body.Bottom + 0.5f, $"{rect.SceneObject.Name} {r} leaves {body}");
        }
    }
}
