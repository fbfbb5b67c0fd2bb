/*
 * Instantiates the full and mini card templates and checks what a repaint writes into their texts,
 * marks and bars. The constructor sets up a catalogue and a morph table in a headless world; Card
 * then clones a fighter, Widget binds it to a template under a new canvas, and the test calls
 * Repaint, whose argument says whether the card is owned. A second class loads the whole gallery
 * scene and looks for errors in its log.
 */
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;

namespace MorphArena.Content.Tests.Cards;

public sealed class CardWidgetTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists before the first
    /// scene object is made. xUnit builds a new instance for each test, so no widget carries over
    /// from one to the next.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly CardsManager catalogue;
    private readonly MorphViewController morphTable;

    public CardWidgetTests()
    {
        var holder = new SceneObject("GameInfo");
        catalogue = CardContent.AddGameInfo(holder).cardsManager;
        morphTable = CardContent.AddMorphTable(holder);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Templates => ["full", "mini"];

    /// <summary>
    /// Returns the view without repainting it, so a test can also look at the template as it comes.
    /// </summary>
    private CharacterCardView Widget(string template, CharacterCardInfo card, bool fullInfo = true)
    {
        var canvas = Canvas.Create();
        var root = (template == "full" ? CardWidgets.Full : CardWidgets.Mini).Instantiate(canvas.Transform);
        var view = root.GetComponent<CharacterCardView>()!;
        view.characterInfo = card;
        view.fullInfo = fullInfo;
        return view;
    }

    private CharacterCardInfo Card(int energy = 10, int experience = 0)
    {
        // A clone, because the tests go on to change energy, experience and morph level, and the
        // catalogue's own entry must keep its values.
        var card = catalogue.characterInfos[0].Clone();
        card.energy = energy;
        card.experience = experience;
        return card;
    }

    /// <summary>
    /// Counts each mark's own flag, whatever its parents' state, so the number still means
    /// something when the whole energy row is hidden.
    /// </summary>
    private static int MarksShown(CharacterCardView view) => view.energy.Count(mark => mark.SceneObject.ActiveSelf);

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_comes_with_ten_hidden_marks_and_hidden_buy_and_sell_buttons(string template)
    {
        var view = Widget(template, Card());
        Assert.Equal(10, view.energy.Length);
        Assert.Equal(0, MarksShown(view));
        Assert.False(view.buttonBuy!.SceneObject.ActiveSelf);
        Assert.False(view.buttonSell!.SceneObject.ActiveSelf);
        Assert.NotNull(view.SceneObject.GetComponent<MorphArena.Engine.UI.Widgets.Button>());
        Assert.True(view.fullInfo);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void An_owned_card_shows_its_numbers_marks_and_experience(string template)
    {
        var card = Card(energy: 3, experience: 700);
        var view = Widget(template, card);
        view.Repaint(true);

        Assert.Equal(("1", card.title, "85.0", "1000.0"), (view.levelText!.Value, view.nameText!.Value, view.damageText!.Value, view.healthText!.Value));
        Assert.Same(card.icon, view.characterImage!.Sprite);
        Assert.Equal("Iron", view.morphText!.Value);
        Assert.Equal(morphTable.GetLevelInfo(1).color, view.morphLevelImage!.Color);
        Assert.Equal(3, MarksShown(view));
        // Energy 3 must light three marks with indexes 0 and 2 among them, which rules out filling
        // the row of ten from its far end.
        Assert.True(view.energy[0].SceneObject.ActiveSelf && view.energy[2].SceneObject.ActiveSelf);
        Assert.Equal("700 / 1397", view.experienceText!.Value);
        // The bar is filled by the same quotient the text shows: 700 / 1397, about half.
        Assert.Equal(700f / 1397f, view.experienceBar!.FillAmount);
        Assert.True(view.fullInfoGroup!.ActiveSelf);
        Assert.True(view.energyBar!.ActiveSelf);
    }

    [Fact]
    public void Marks_are_only_ever_shown_never_hidden()
    {
        var card = Card(energy: 5);
        var view = Widget("full", card);
        view.Repaint(true);
        // The first repaint lights five marks. The second, at energy 2, switches none off, so five
        // remain; a lower number shows correctly only on a view whose marks are still hidden.
        card.energy = 2;
        view.Repaint(true);
        Assert.Equal(5, MarksShown(view));
    }

    [Fact]
    public void A_card_not_owned_hides_its_energy_row_and_experience()
    {
        var view = Widget("full", Card(energy: 4));
        view.Repaint(false);
        Assert.False(view.energyBar!.ActiveSelf);
        // The card has energy 4, so zero marks shows that the repaint skipped them, not merely
        // that their row is hidden.
        Assert.Equal(0, MarksShown(view));
        // The object switched off is the bar's parent, so the flag is read there and not on the
        // bar.
        Assert.False(view.experienceBar!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(view.fullInfoGroup!.ActiveSelf);
    }

    /// <summary>
    /// The two switches are independent: fullInfo alone hides the group, while ownership alone
    /// decides the energy row, so both values of bought are tried.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_full_information_the_group_is_hidden(bool bought)
    {
        var view = Widget("mini", Card(), fullInfo: false);
        view.Repaint(bought);
        Assert.False(view.fullInfoGroup!.ActiveSelf);
        Assert.True(view.experienceBar!.Transform.Parent!.SceneObject.ActiveSelf); // untouched without full information
        Assert.Equal(bought, view.energyBar!.ActiveSelf);
    }

    [Fact]
    public void A_high_morph_card_takes_the_last_record_of_the_table()
    {
        var card = Card();
        // Level 12 is past the end of the ten-level table, so the last record's name must appear,
        // on a card that is not owned too.
        card.morphLevel = 12;
        var view = Widget("full", card);
        view.Repaint(false);
        Assert.Equal("Ascended", view.morphText!.Value);
    }
}

public class CardGallerySceneTests
{
    [Fact]
    public void The_card_gallery_builds_every_card_without_errors()
    {
        using var host = Startup.Headless(new LaunchChoices { Scene = SceneNames.CardGallery });
        host.Step(3);
        Assert.Equal(15, SceneObject.FindAll<CharacterCardView>().Count);
        // The count above would not reveal a card that was built but failed while painting; that
        // shows only in the log. Warnings are let through, errors are not.
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= MorphArena.Engine.Diagnostics.LogLevel.Error);
    }
}
