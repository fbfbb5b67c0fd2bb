/*
 * Builds single widgets and windows from the kit on a canvas in a bare headless host, with no game
 * running behind them. A test sets the screen size where layout matters, builds its widgets, steps
 * the host so that rectangles and states are worked out, and then compares rectangles, values or
 * the clicks heard. xUnit makes a new instance for each test case, so the host and canvas below
 * are fresh every time and disposed after it.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Kit;

public sealed class KitTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in the order written, so the host exists before the canvas is
    /// created; keep it first.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas = Canvas.Create("Screen");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Allows half a unit on each side for rounding in layout: an inner right edge of 1280.4 is
    /// inside an outer one of 1280, and 1281 is not.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    [Fact]
    public void A_window_is_a_hidden_root_named_as_its_state_with_its_flags_in_its_entry()
    {
        var menu = new SceneObject("Windows").AddComponent<MenuGUIWindows>();
        var look = new WindowLook { Title = "Shop", IsAdditive = true, UseMainButtons = true, HaveBackButton = false, HaveTopBar = false, BackWindowName = "MainMenu" };
        var window = WindowPart.Build("Shop", canvas.Transform, look).AddTo(menu.windows);

        Assert.Equal("Shop", window.Root.Name);
        Assert.False(window.Root.ActiveSelf);
        Assert.Same(window.Entry, menu.WindowOf("Shop"));
        Assert.Same(window.Root, window.Entry.window);
        // The look does not set the main menu button, so the true in fourth place checks its
        // default; the other values differ from one another enough to show a mix-up of flags.
        Assert.Equal((true, true, false, true, false, "MainMenu"), (window.Entry.isAdditive, window.Entry.useMainButtons, window.Entry.haveBackButton, window.Entry.haveMainMenuButton, window.Entry.haveTopBar, window.Entry.backWindowName));
        Assert.Equal("Shop", window.Title!.Value);

        window.Entry.Activate();
        Assert.True(window.Root.ActiveSelf);
        window.Entry.Deactivate(newWindowAdditive: false);
        Assert.False(window.Root.ActiveSelf);
    }

    [Fact]
    public void A_toggle_flips_from_a_click_on_its_caption_as_from_one_on_its_box_and_lights_its_box_under_the_pointer()
    {
        host.Input.SetScreenSize(new Vector2(1280, 720));
        var toggle = Widgets.Toggle("Watch", canvas.Transform, "Let the computer fight for me", 500);
        // The toggle component sits on the box, so its parent, the row holding box and caption, is
        // what gets placed.
        Widgets.Place(RectTransform.Of(toggle.Transform.Parent!.SceneObject), Anchor.TopLeft, new Vector2(100, 100), new Vector2(600, Theme.RowHeight));
        var heard = new List<bool>();
        toggle.onValueChanged.AddPersistentListener(heard.Add);
        host.Step();
        var caption = host.FindWidget("Let the computer fight for me").ScreenRect;
        // Guards the clicks below: if the caption covered the box's centre, both would hit the
        // same spot and prove nothing about the caption.
        Assert.False(caption.Contains(toggle.RectTransform.ScreenRect.Center), "the caption is the box itself");

        host.Click("Let the computer fight for me");
        Assert.True(toggle.IsOn);
        host.ClickAt(toggle.RectTransform.ScreenRect.Center);
        host.Click("Let the computer fight for me");
        // Three clicks, on caption, box and caption again, must each be heard once; a click
        // handled by both parts would flip twice and add extra entries.
        Assert.Equal([true, false, true], heard);

        // The pointer rests near the caption's right end, away from the box, yet the box must
        // light up. The state is read after a step, which handles the move.
        host.Input.MovePointer(new Vector2(caption.Right - 20, caption.Center.Y));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, toggle.State);
        // The row starts at (100, 100), so the screen's corner is off it.
        host.Input.MovePointer(Vector2.Zero);
        host.Step();
        Assert.Equal(SelectionState.Normal, toggle.State);

        // The toggle was left on by the last click, so staying on shows that the disabled toggle
        // ignored this one.
        toggle.Interactable = false;
        host.Click("Let the computer fight for me");
        Assert.True(toggle.IsOn);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Window_body_title_and_content_stay_on_the_screen_and_apart(int width, int height)
    {
        host.Input.SetScreenSize(new Vector2(width, height));
        var titled = WindowPart.Build("Profile", canvas.Transform, new WindowLook { Title = "Profile", Shown = true });
        // A size of zero and no title is the other shape of window; its body must still fit the
        // screen and leave room for content.
        var full = WindowPart.Build("Map", canvas.Transform, new WindowLook { Size = Vector2.Zero, Shown = true });
        host.Step();

        var screen = new RectF(0, 0, width, height);
        foreach (var window in new[] { titled, full })
        {
            var body = window.Body.RectTransform.ScreenRect;
            Assert.True(Inside(screen, body), $"{window.Root.Name} body {body} leaves the screen {screen}");
            Assert.True(Inside(body, window.Content.ScreenRect), $"{window.Root.Name} content leaves its body");
            // An empty rectangle would pass the containment check, so the content must also fill
            // more than half of the body's height.
            Assert.True(window.Content.ScreenRect.Height > body.Height / 2);
        }

        Assert.True(titled.Title!.RectTransform.ScreenRect.Bottom <= titled.Content.ScreenRect.Y + 0.5f, "the title overlaps the content");
    }

    [Fact]
    public void A_pop_up_is_built_hidden_with_one_button_per_choice_in_order_inside_its_box()
    {
        host.Input.SetScreenSize(new Vector2(1280, 720));
        var popUp = Widgets.PopUp("Quit", canvas.Transform, "Leave the arena?", "Yes", "No");
        Assert.False(popUp.Root.ActiveSelf);
        // The pop-up is shown before the step so that its box and buttons are laid out when their
        // rectangles are read.
        popUp.Show(true);
        host.Step();

        Assert.Equal("Leave the arena?", popUp.Message.Value);
        Assert.Equal(["Yes", "No"], popUp.Buttons.Select(b => b.SceneObject.Name));
        var box = popUp.Box.RectTransform.ScreenRect;
        Assert.All(popUp.Buttons, b => Assert.True(Inside(box, b.RectTransform().ScreenRect)));
        Assert.True(popUp.Buttons[0].RectTransform().ScreenRect.Right <= popUp.Buttons[1].RectTransform().ScreenRect.X);
        // The arguments are turned round on purpose: the pop-up's root is the outer rectangle and
        // must contain the whole screen.
        Assert.True(Inside(RectTransform.Of(popUp.Root).ScreenRect, new RectF(0, 0, 1280, 720)), "the cover does not cover the screen");
    }

    [Fact]
    public void A_shown_pop_up_takes_the_clicks_its_buttons_get_and_keeps_the_rest_from_the_screen_below()
    {
        host.Input.SetScreenSize(new Vector2(1280, 720));
        var clicks = new List<string>();
        Widgets.Place(Widgets.Button("Play", canvas.Transform, "Play", 300), Anchor.TopLeft, Vector2.Zero, new Vector2(300, 70)).onClick.AddPersistentListener(() => clicks.Add("play"));
        var popUp = Widgets.PopUp("Quit", canvas.Transform, "Leave the arena?", "Yes", "No");
        popUp.Buttons[0].onClick.AddPersistentListener(() => clicks.Add("yes"));
        host.Step();

        host.Click("Play");
        popUp.Show(true);
        // This click falls on the same button as the first, now under the pop-up, and must add
        // nothing to the list.
        host.Click("Play");
        host.Click("Yes");
        Assert.Equal(["play", "yes"], clicks);
    }

    [Theory]
    [InlineData(CurrencyType.Silver, 1250)]
    [InlineData(CurrencyType.Sculls, 7)]
    public void A_currency_line_shows_the_coin_of_its_currency_and_the_amount(CurrencyType currency, int amount)
    {
        var line = Widgets.CurrencyLine("Balance", canvas.Transform, currency, amount);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Amount.Value);
        Assert.Same(Widgets.CurrencyIcon(currency), line.Icon.Sprite);
        // Without this, one sprite used for both currencies would pass the check above.
        Assert.NotSame(Widgets.CurrencyIcon(CurrencyType.Silver), Widgets.CurrencyIcon(CurrencyType.Sculls));
        line.Show(0);
        Assert.Equal("0", line.Amount.Value);
    }

    [Fact]
    public void A_card_slot_holds_one_whole_card_with_a_margin_around_it()
    {
        var holder = new SceneObject("GameInfo");
        // The slot gets a clone, so the test does not work on the card held by the cards manager.
        var card = CardContent.AddGameInfo(holder).cardsManager.characterInfos[0].Clone();
        CardContent.AddMorphTable(holder);
        host.Input.SetScreenSize(new Vector2(1920, 1080));
        var view = Widgets.CardSlot("Selected", canvas.Transform, CardWidgets.Full);
        view.characterInfo = card;
        view.Repaint(bought: true);
        host.Step();

        var slot = SceneObject.FindNamed("Selected")!.GetComponent<RectTransform>()!.ScreenRect;
        var face = view.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(slot, face));
        // The margin is taken off on both sides, hence twice; the widths are compared to one
        // decimal place.
        Assert.Equal(slot.Width - 2 * Widgets.SlotMargin, face.Width, 1);
        Assert.Equal(card.title, view.nameText!.Value);
    }

    [Fact]
    public void A_bar_with_a_trail_draws_the_trail_under_the_fill_and_empties_from_the_chosen_side()
    {
        var bar = Widgets.ProgressBar("Health", canvas.Transform, 400, 30, Theme.Energy, new BarLook { Trail = Theme.Ink, FromRight = true });
        // Children are compared in order: the trail comes first and the fill after it, so the fill
        // is drawn on top.
        Assert.Equal([bar.Trail!.Transform, bar.Fill.Transform], bar.Track.Transform.Children);
        Assert.True(bar.Fill.FillReversed && bar.Trail.FillReversed);
        Assert.False(Widgets.ProgressBar("Plain", canvas.Transform, 400, 30, Theme.Energy).Fill.FillReversed);
    }
}

internal static class KitTestExtensions
{
    /// <summary>
    /// The method has the same name as the type it returns, so the body names the type in full to
    /// reach its static Of.
    /// </summary>
    public static RectTransform RectTransform(this Component component) => MorphArena.Engine.UI.RectTransform.Of(component.SceneObject);
}
