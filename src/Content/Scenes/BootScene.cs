using System.Numerics;
using FightingEngine;
using MorphArena.Content.Adverts;
using MorphArena.Content.Audio;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Scenes;

/// <summary>
/// The boot scene: the persistent holders every later scene finds (catalogue and campaign, morph table,
/// profile), the consent window and <see cref="PreLoad"/>, which moves on to the menu.
/// </summary>
public static class BootScene
{
    public const string ConsentText =
        "Adverts in MorphArena are short videos you may choose to watch, for instance after a battle for bonus silver. " +
        "May the advert service use what it learns about your play to choose the adverts it shows you?\n\n" +
        "Either way the game is the same. You can change your answer later in Settings, under Privacy.";

    public static void Build(Scene scene)
    {
        _ = scene;
        // Made while the player reads the question or the loading bar runs.
        MenuMusic.Prepare();
        PersistentHolders();

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.09f);

        var canvas = Canvas.Create("BootCanvas");
        var window = WindowPart.Build(PreLoad.ConsentKey, canvas.Transform, new WindowLook { Title = "Before the first bout", Size = new Vector2(1200, 540) });
        Widgets.Place(Widgets.Label("Question", window.Content.Transform, ConsentText, Theme.Body, align: TextAlign.UpperLeft), Anchor.Top, Vector2.Zero, new Vector2(1100, 250));
        var row = Widgets.Place(Widgets.Row("Answers", window.Content.Transform, Theme.ButtonHeight, Theme.Gap), Anchor.Bottom, Vector2.Zero, new Vector2(2 * 320 + Theme.Gap, Theme.ButtonHeight));
        row.ChildAlignment = TextAlign.MiddleCenter;
        var proceed = Widgets.Button("Proceed", row.Transform, "Proceed", 320, colour: Theme.Buy);
        var decline = Widgets.Button("Decline", row.Transform, "Decline", 320);

        // Placed inactive: it asks or moves on once its fields are set.
        var holder = new SceneObject(nameof(PreLoad), active: false);
        var boot = holder.AddComponent<PreLoad>();
        boot.GDPR = window.Root;
        proceed.onClick.AddPersistentListener(boot.Proceed);
        decline.onClick.AddPersistentListener(boot.Decine);
        var navigator = canvas.SceneObject.AddComponent<Engine.UI.Events.UiNavigator>();
        navigator.Highlight = Focus(canvas);
        holder.SetActive(true);
    }

    private static RectTransform Focus(Canvas canvas)
    {
        var frame = Widgets.Picture("Focus", canvas.Transform, 0, 0, Windows.MenuArt.FocusRing, Theme.Accent, Engine.UI.Widgets.ImageType.Sliced);
        frame.RaycastTarget = false;
        return frame.RectTransform;
    }

    /// <summary>Made once: after the saves are cleared the boot scene runs again and finds them alive.</summary>
    private static void PersistentHolders()
    {
        if (SceneObject.Find<GameInfo>() is null)
        {
            var holder = new SceneObject(nameof(GameInfo));
            CardContent.AddGameInfo(holder);
        }

        if (SceneObject.Find<MorphViewController>() is null)
        {
            CardContent.AddMorphTable(new SceneObject(nameof(MorphViewController)));
        }

        _ = ProfileManager.Instance;
        _ = GdprWindowController.Instance;
        HouseAdverts.Place();

        // Placed on every boot: after the saves are cleared the saver kept so far reloads the emptied store.
        Windows.SettingsWindow.PlaceSaver();
    }
}
