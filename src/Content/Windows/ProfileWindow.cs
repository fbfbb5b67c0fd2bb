/*
 * Builds the player's record as a list of captioned rows whose values start empty. Build keeps the
 * value labels returned by Row in a closure, and that closure fills them from ProfileManager each
 * time the window is shown. A new line in the record therefore needs both a row and an assignment
 * in the closure.
 */
using System.Globalization;
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>The player's record: name, victories, defeats, fighters owned and the place in the campaign.</summary>
public static class ProfileWindow
{
    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Profile, Build)
    {
        MenuButton = "Profile",
        MenuOrder = 40,
        Open = static gui => gui.Profile(),
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Profile, menu.WindowLayer, new WindowLook
        {
            Title = "Profile",
            Size = new Vector2(1000, 620),
            UseMainButtons = true,
            HaveBackButton = true,
            HaveMainMenuButton = false,
            HaveTopBar = true,
        });

        Widgets.List(window.Content.Transform, Theme.RowGap);
        var name = Row(window, "Name");
        var victories = Row(window, "Victories");
        var defeats = Row(window, "Defeats");
        var fighters = Row(window, "Fighters owned");
        var campaign = Row(window, "Campaign");
        // Reads the profile at each showing, not at build time, so results since the last visit
        // appear.
        MenuContext.OnShown(window, () =>
        {
            var profile = ProfileManager.Instance;
            name.Value = profile.PlayerName;
            victories.Value = Number(profile.VictoryCount);
            defeats.Value = Number(profile.LoseCount);
            fighters.Value = Number(profile.characterInfos.Count);
            // Stage and battle are counted from zero in the profile and from one on screen: stage
            // 0 and battle 2 read "Stage 1, battle 3".
            campaign.Value = $"Stage {Number(profile.CurrentStage + 1)}, battle {Number(profile.CurrentBattle + 1)}";
        });
        return window;
    }

    /// <summary>A caption on the left and its value on the right; returns the value.</summary>
    private static Text Row(WindowPart window, string caption)
    {
        // Spaces in the caption become underscores in node names: "Fighters owned" gives the row
        // "Fighters_ownedRow" and the value label "Fighters_owned".
        var row = Widgets.Node(caption.Replace(' ', '_') + "Row", window.Content.Transform, 0, 64);
        Widgets.Place(Widgets.Label("Caption", row.Transform, caption, Theme.Heading), Anchor.Left, Vector2.Zero, new Vector2(420, 64)).Color = Theme.Silver;
        // The caption's 420 and the value's 480 make 900, so the two do not overlap in a row at
        // least that wide.
        return Widgets.Place(Widgets.Label(caption.Replace(' ', '_'), row.Transform, string.Empty, Theme.Heading, align: TextAlign.MiddleRight), Anchor.Right, Vector2.Zero, new Vector2(480, 64));
    }

    /// <summary>
    /// The invariant culture keeps the numbers' format the same whatever the computer's regional
    /// settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
