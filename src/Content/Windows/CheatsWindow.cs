/*
 * Builds a developer panel on a canvas of its own and keeps a line of live balances in it. Place
 * creates the canvas, the window and the CheatsManager that carries out the buttons, then returns
 * that manager to the caller. CheatsReadout sits on the state label and compares the current
 * numbers with the last ones written after each frame, so the effect of a button shows up without
 * the button having to refresh anything.
 */
using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// The developer window over the menu: buttons for currency and experience, and a wipe of every save behind a
/// confirmation. It has a canvas of its own above the menu's, and F10 shows and hides it.
/// </summary>
public static class CheatsWindow
{
    public const string Name = "Cheats";

    /// <summary>Above the menu's windows and pop-ups.</summary>
    public const int SortingOrder = 500;

    public static readonly Vector2 Size = new(620, 700);

    private const float TopBarClearance = 130;

    public const string WipeQuestion = "Wipe the profile and every save, and start over?";

    public static CheatsManager Place()
    {
        var canvas = Canvas.Create("Cheats Canvas");
        canvas.SortingOrder = SortingOrder;
        var part = WindowPart.Build(Name, canvas.Transform, new WindowLook
        {
            Title = "Developer",
            Size = Size,
            Anchor = Anchor.TopRight,
            // Below the menu's top bar and its balances.
            Offset = new Vector2(-Theme.ScreenMargin, TopBarClearance),
            Shown = true,
        });
        var manager = canvas.SceneObject.AddComponent<CheatsManager>();
        // The manager gets the window's root and not the canvas, so it can hide the window while
        // its own object, the canvas, stays active.
        manager.cheatsWindow = part.Root;

        var content = part.Content.Transform;
        Widgets.List(content, Theme.RowGap);
        var state = Widgets.Label("State", content, string.Empty, Theme.Small, 0, 96, TextAlign.MiddleLeft);
        state.SceneObject.AddComponent<CheatsReadout>().text = state;
        Action(content, "Add Silver", "+10000 silver", manager.AddSilver);
        Action(content, "Add Sculls", "+500 sculls", manager.AddSculls);
        Action(content, "Add Experience", "+1000 experience", manager.AddExperience);

        // The question hangs from the window's root, not from the content, so the vertical list
        // does not lay it out as one more row, and it goes away with the window.
        var wipe = Widgets.PopUp("Wipe Question", part.Root.Transform, WipeQuestion, "Wipe", "Keep");
        Action(content, "Clear Saves", "Clear saves", () => wipe.Show(true), Theme.Sell);
        // Buttons follow the order of the captions above: 0 is Wipe, 1 is Keep. The question is
        // closed before the saves are cleared.
        wipe.Buttons[0].onClick.AddPersistentListener(() =>
        {
            wipe.Show(false);
            manager.ClearSaves();
        });
        wipe.Buttons[1].onClick.AddPersistentListener(() => wipe.Show(false));
        Widgets.Label("Hint", content, "F10 shows and hides this window", Theme.Small, 0, 40).Color = Theme.FaintInk;
        return manager;
    }

    private static void Action(Transform parent, string name, string caption, Action action, Color? colour = null) =>
        Widgets.Button(name, parent, caption, 0, Theme.ButtonHeight, colour).onClick.AddPersistentListener(action);
}

/// <summary>The balances and the selected fighter's numbers, rewritten only when one changes.</summary>
public sealed class CheatsReadout : Behaviour
{
    public Text? text;
    /// <summary>
    /// The numbers last written. The level starts at -1 while a missing card reads as 0, so the
    /// first comparison differs even with no fighter selected.
    /// </summary>
    private (int Silver, int Sculls, int Level, int Experience, int Card) shown = (-1, -1, -1, -1, -1);

    protected override void OnAfterFrame()
    {
        var profile = ProfileManager.Instance;
        var card = SceneObject.Find<InventoryManager>()?.selectedCharacter;
        // Without a card the level and experience count as 0 and the id as -1. The id is part of
        // the key so that switching between two fighters with equal numbers still rewrites the
        // text.
        var now = (profile.Silver, profile.Sculls, card?.level ?? 0, card?.experience ?? 0, card?.generatedID ?? -1);
        // With no text yet the method leaves before storing the numbers, so they are still written
        // once a text is set.
        if (now == shown || text is null)
        {
            return;
        }

        shown = now;
        var fighter = card is null
            ? "No fighter selected"
            : string.Create(CultureInfo.InvariantCulture, $"{card.Name}: level {card.level}, {card.experience} / {card.GetRequiredExperience()} experience");
        text.Value = string.Create(CultureInfo.InvariantCulture, $"Silver {now.Silver}   Sculls {now.Sculls}\n{fighter}");
    }
}
