/*
 * Covers the privacy links and the privacy settings page. The link tests go through
 * GdprWindowController or a PrivacyPolicy button and read the result from the host's recording
 * browser, so no real browser starts. The page tests assemble a PrivacySettingsObject in code,
 * with a grid, a hint and a row template, then call its methods and inspect the rows that appear
 * under the grid.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Ads;

public sealed class PrivacyLinkTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The parsed addresses are static and outlive a host, so they are cleared before and after
    /// each test to keep one test's pages out of the next.
    /// </summary>
    public PrivacyLinkTests() => GdprWindowController.parsedUrls = null;

    public void Dispose()
    {
        GdprWindowController.parsedUrls = null;
        host.Dispose();
    }

    private static IReadOnlyList<string> Opened => ((RecordingBrowserBackend)Browser.Backend).Opened.Select(u => u.ToString()).ToList();

    [Fact]
    public void WithoutAResourceBothLinksOpenTheBuiltInPages()
    {
        // This test assembly ships no "privacyUrls" resource.
        var controller = GdprWindowController.Instance;

        controller.OpenPrivacyPolicy();
        controller.OpenTermsOfUse();

        Assert.Equal(["https://morpharena.example/privacy", "https://morpharena.example/terms"], Opened);
        // No controller was placed in a scene, so Instance created this one, named after its type
        // and kept in the persistent scene. Opening the pages leaves IsConfirmed false.
        Assert.Equal("GdprWindowController", controller.SceneObject.Name);
        Assert.Same(host.World.Scenes.Persistent, controller.SceneObject.Scene);
        Assert.False(controller.IsConfirmed);
    }

    [Theory]
    [InlineData("""{ "PrivacyPolicyUrl": "https://a.test/p", "TermsOfUseUrl": "https://b.test/t" }""", "https://a.test/p", "https://b.test/t")]
    [InlineData("""{ "TermsOfUseUrl": "https://b.test/t" }""", "https://morpharena.example/privacy", "https://b.test/t")]
    [InlineData(null, "https://morpharena.example/privacy", "https://morpharena.example/terms")]
    public void TheResourceNamesThePagesAndWhatItLacksKeepsTheBuiltInAddress(string? resource, string privacy, string terms)
    {
        // Each address falls back separately: a resource with just TermsOfUseUrl keeps the
        // built-in privacy page, and a null resource keeps both.
        var urls = GdprWindowController.LoadUrls(resource);

        Assert.Equal((privacy, terms), (urls.PrivacyPolicyUrl, urls.TermsOfUseUrl));
    }

    [Theory]
    [InlineData("https://morpharena.example/privacy", true)]
    [InlineData("http://morpharena.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://morpharena.example/privacy", false)]
    [InlineData("morpharena.example/privacy", false)]
    public void APrivacyButtonOpensOnlyWebAddresses(string url, bool opened)
    {
        var button = new SceneObject("Privacy").AddComponent<PrivacyPolicy>();
        // Checks the button's default address before the test case overwrites it.
        Assert.Equal("https://morpharena.example/privacy", button.url);
        button.url = url;

        button.OpenPrivacyPolicyURL();

        // A refused address must leave the record empty, which includes one that merely lacks its
        // scheme.
        Assert.Equal(opened ? [url] : [], Opened);
    }

    [Fact]
    public void ASecondControllerRemovesItselfAndNeitherHasAnAdvertisingIdOnADesktop()
    {
        var first = new SceneObject("First").AddComponent<GdprWindowController>();
        var second = new SceneObject("Second").AddComponent<GdprWindowController>();
        // The second controller's removal is checked after a step; the first one stays the
        // Instance.
        host.Step();

        Assert.Same(first, GdprWindowController.Instance);
        Assert.False(second.SceneObject.IsAlive());
        Assert.Null(GdprWindowController.AdvertisingId);
    }
}

public sealed class PrivacySettingsPageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PrivacySettingsObject page;
    private readonly Text hint;

    public PrivacySettingsPageTests()
    {
        // The root starts inactive so that the page does not start up before its grid, hint and
        // template have been assigned; activating it comes last.
        var root = new SceneObject("PrivacySettings", active: false);
        page = root.AddComponent<PrivacySettingsObject>();
        page.elementsGrid = new SceneObject("Rows", parent: root.Transform).AddComponent<GridLayoutGroup>();
        // The hint is the grid's first child, at index 0, until the page moves it.
        hint = new SceneObject("Hint", parent: page.elementsGrid.Transform).AddComponent<Text>();
        page.afterTipsText = hint;
        // Fills in the three parts of a row that the page sets and the tests read back.
        page.elementTemplate = new Template("Row", row =>
        {
            var element = row.AddComponent<PrivacySettingsElement>();
            element.toggle = new SceneObject("Toggle", parent: row.Transform).AddComponent<Toggle>();
            element.point = new SceneObject("Point", parent: row.Transform).AddComponent<Image>();
            element.description = new SceneObject("Text", parent: row.Transform).AddComponent<Text>();
        });
        root.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts the grid's children, hint included. While the hint has not been shown it keeps index
    /// 0, so the first row is Row(1).
    /// </summary>
    private PrivacySettingsElement Row(int index) => page.elementsGrid!.Transform.GetChild(index).SceneObject.GetComponent<PrivacySettingsElement>()!;

    [Fact]
    public void ThePageStartsWithRowsAndHintHiddenAndShowsTheGridWithTheFirstRow()
    {
        Assert.False(page.elementsGrid!.SceneObject.ActiveSelf);
        Assert.False(hint.SceneObject.ActiveSelf);

        page.SetElement("Stored on this computer", null, false);

        // Adding a row is enough to reveal the grid; no separate call is needed.
        Assert.True(page.elementsGrid.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARowWithoutAnActionShowsItsMarkerAndNoToggle()
    {
        page.SetElement("Stored on this computer", null, true);

        var row = Row(1);
        Assert.Equal("Stored on this computer", row.description!.Value);
        // A null action means there is nothing to switch, so the marker takes the toggle's place
        // even though the state passed is true.
        Assert.False(row.toggle!.SceneObject.ActiveSelf);
        Assert.True(row.point!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARowHearsEveryToggleButNotItsOwnSetUpAndKeepsEditorListeners()
    {
        var heard = new List<bool>();
        var editorHeard = 0;
        page.SetElement("Personalised adverts", heard.Add, false);
        var row = Row(1);
        // Added after SetElement, so the counter misses the row's first set-up and starts with the
        // SetAction call below.
        row.toggle!.onValueChanged.AddPersistentListener(_ => editorHeard++);

        row.SetAction(heard.Add, true);
        // SetAction turns the toggle on without reporting that to the action it installs.
        Assert.Empty(heard);
        row.toggle.IsOn = false;
        row.toggle.IsOn = true;

        // The action was given twice, yet each change is heard once, so the second SetAction
        // replaced the first.
        Assert.Equal([false, true], heard);
        // The persistent listener survives SetAction and hears its change to on as well as the two
        // changes made here, giving 3.
        Assert.Equal(3, editorHeard);
        Assert.True(row.toggle.SceneObject.ActiveSelf);
        Assert.False(row.point!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHintShownBeforeTheRowsStaysLastAfterEachRow()
    {
        page.SetAfterTipsText("Change these at any time.");
        Assert.Equal("Change these at any time.", hint.Value);

        for (var i = 0; i < 3; i++)
        {
            page.SetElement("Row " + i, null, false);
            // Each new row would otherwise land behind the hint, so the hint has to be moved to
            // the end again each time.
            Assert.Equal(page.elementsGrid!.Transform.ChildCount - 1, hint.Transform.GetSiblingIndex());
        }

        Assert.Same(page, page.RemoveAllElements());
        // Straight after the call the three rows and the hint are still counted as children.
        Assert.Equal(4, page.elementsGrid!.Transform.ChildCount);
    }
}
