/*
 * Reads both balances from the profile on each frame and rewrites a text only when its amount
 * differs from the one last shown.
 */
using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

/// <summary>The menu's top bar: both balances of the profile, written again only when they change.</summary>
public sealed class MenuTopBar : Behaviour
{
    public Text? silverText;
    public Text? scullsText;

    /// <summary>
    /// Starts at -1 so that a balance of 0 is still written the first time.
    /// </summary>
    private int shownSilver = -1;
    private int shownSculls = -1;

    protected override void OnFrame()
    {
        var profile = ProfileManager.Instance;
        Show(silverText, profile.Silver, ref shownSilver);
        Show(scullsText, profile.Sculls, ref shownSculls);
    }

    private static void Show(Text? text, int amount, ref int shown)
    {
        // A missing text returns before the amount is recorded, so a text assigned later still
        // gets its value.
        if (text is null || amount == shown)
        {
            return;
        }

        shown = amount;
        text.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
