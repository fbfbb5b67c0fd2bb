/*
 * Builds the privacy window and fills it with one row for the advert answer and one row for each
 * fact. PrivacyWindow.Build makes the empty grid, the hint and a row template, and passes them to
 * PrivacySettingsObject; PrivacyPage, on the same root, then adds the rows through it. The rows
 * are made once, while the toggle is set from AdvertConsent each time the window is enabled. Build
 * can also be used outside the menu, since it needs only a parent.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// The privacy window, reached from the settings: what the game keeps and sends, the advert-consent answer the
/// player can change, and links to the privacy policy and the terms of use.
/// </summary>
public static class PrivacyWindow
{
    public const string StateName = MenuTriggers.Privacy;

    /// <summary>The menu's privacy window, reached from the settings and going back to them.</summary>
    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Privacy, static menu => Build(menu.WindowLayer, SettingsWindow.MenuLook("Privacy")))
    {
        BackTo = MenuTriggers.Settings,
    };

    public static readonly Vector2 RowSize = new(1100, 64);

    public const string Summary =
        "MorphArena keeps everything about your game on this computer. Here is what that means, and the one "
        + "choice you have about adverts.";

    public const string ConsentRow = "Adverts after a battle may be personalised for you";

    /// <summary>
    /// Each entry becomes a row without a toggle, and the number of entries sets the height of the
    /// rows block.
    /// </summary>
    public static readonly string[] Facts =
    [
        "Your name, fighters, progress and settings are stored only on this computer",
        "A computer has no advertising identifier, so none is read or sent",
        "The daily reward only asks a public time server for today's date",
    ];

    public const string Hint = "You can change your advert answer here at any time.";

    /// <summary>
    /// The menu passes its own look; without one the window gets a plain look with the same title
    /// and the settings window's size.
    /// </summary>
    public static WindowPart Build(Transform parent, WindowLook? look = null)
    {
        var part = WindowPart.Build(StateName, parent, look ?? new WindowLook { Title = "Privacy", Size = SettingsWindow.WindowSize });
        var content = part.Content.Transform;
        Widgets.List(content, Theme.Gap);
        Widgets.Label("Summary", content, Summary, Theme.Body, 0, 90, TextAlign.MiddleLeft);

        // Each fact takes 76, its row of 64 and the grid's gap of 12. The other 160 is for the
        // consent row and the hint. Three facts give 3 * 76 + 160 = 388.
        var rows = Widgets.Node("Rows", content, 0, Facts.Length * 76 + 160);
        var grid = Widgets.Grid(rows.Transform, RowSize, 1, 12, 0);
        var hint = Widgets.Label("Hint", rows.Transform, string.Empty, Theme.Small, RowSize.X, 40);
        var page = part.Root.AddComponent<PrivacySettingsObject>();
        page.elementsGrid = grid;
        page.afterTipsText = hint;
        page.elementTemplate = new Template("Row", BuildRow);
        // Added last, because its OnCreate uses the grid, hint and template set on the page above.
        part.Root.AddComponent<PrivacyPage>();

        var links = Widgets.Row("Links", content, Theme.ButtonHeight, Theme.Gap);
        var policy = Widgets.Button("Privacy Policy", links.Transform, "Privacy policy", 320);
        var opener = policy.SceneObject.AddComponent<PrivacyPolicy>();
        opener.url = GdprWindowController.PrivacyPolicyUrl;
        policy.onClick.AddPersistentListener(opener.OpenPrivacyPolicyURL);
        var terms = Widgets.Button("Terms Of Use", links.Transform, "Terms of use", 320);
        // The lambda looks up the controller's Instance at the click, not while the window is
        // being built.
        terms.onClick.AddPersistentListener(() => GdprWindowController.Instance.OpenTermsOfUse());
        return part;
    }

    /// <summary>
    /// Builds one row for the template. It makes both a toggle and a point and leaves the
    /// description empty, as the same template serves the consent row and the facts; the element
    /// holds references to all three so they can be set later.
    /// </summary>
    private static void BuildRow(SceneObject root)
    {
        var row = root.AddComponent<MorphArena.Engine.UI.Layout.HorizontalLayoutGroup>();
        row.Spacing = Theme.Gap;
        row.ChildAlignment = TextAlign.MiddleLeft;
        Widgets.Background(root, Theme.Well);
        var element = root.AddComponent<PrivacySettingsElement>();

        var box = Widgets.Panel("Toggle", root.Transform, Theme.RowHeight, Theme.RowHeight, Theme.Control);
        var mark = Widgets.Fill(Widgets.Picture("Checkmark", box.Transform, 0, 0, KitArt.Check, Theme.Accent));
        // The mark covers the box, so it must let the pointer through for the click to reach the
        // toggle's box.
        mark.RaycastTarget = false;
        element.toggle = box.SceneObject.AddComponent<Toggle>();
        element.toggle.Graphic = mark;
        element.toggle.TargetGraphic = box;

        element.point = Widgets.Picture("Point", root.Transform, Theme.RowHeight, 22, KitArt.Disc, Theme.Accent);
        element.point.PreserveAspect = true;
        // The width left in the row after one RowHeight, for a box or a point, and three gaps.
        element.description = Widgets.Label("Description", root.Transform, string.Empty, Theme.Body, RowSize.X - Theme.RowHeight - 3 * Theme.Gap, RowSize.Y);
    }
}

/// <summary>Fills the privacy page once, and shows the stored advert answer each time the window opens.</summary>
public sealed class PrivacyPage : Behaviour
{
    /// <summary>
    /// Null until OnCreate has added the consent row, hence the null check in OnEnable.
    /// </summary>
    private Toggle? consent;

    protected override void OnCreate()
    {
        var page = GetComponent<PrivacySettingsObject>()!;
        page.SetAfterTipsText(PrivacyWindow.Hint);
        // This row must come before the facts, since the toggle is taken from the first element
        // found in the grid. Inactive elements are searched too, so the lookup also works while
        // the window is hidden.
        page.SetElement(PrivacyWindow.ConsentRow, AdvertConsent.Answer, AdvertConsent.Given);
        // The first row is the only one with a toggle.
        consent = page.elementsGrid!.GetComponentsInChildren<PrivacySettingsElement>(includeInactive: true)[0].toggle;
        foreach (var fact in PrivacyWindow.Facts)
        {
            // A fact has nothing to answer, so it passes null where the consent row passes its
            // handler.
            page.SetElement(fact, null, true);
        }
    }

    /// <summary>
    /// Sets the toggle without notifying, so showing the stored answer does not count as the player
    /// giving a new one.
    /// </summary>
    protected override void OnEnable() => consent?.SetIsOnWithoutNotify(AdvertConsent.Given);
}
