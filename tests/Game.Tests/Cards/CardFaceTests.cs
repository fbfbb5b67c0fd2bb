/*
 * Checks what CardFace.Of works out for a card before a widget draws it: the texts, the experience
 * fill and which parts to show. The result depends on the card, the morph view and the two flags
 * bought and fullInfo. The show values have three states: true shows a part, false hides it and
 * null leaves it as it is.
 */
using System.Globalization;
using FightingEngine;
using MorphArena.Engine.Graphics;

namespace MorphArena.Game.Tests.Cards;

public class CardFaceTests
{
    /// <summary>
    /// The name and colour are expected back unchanged, which proves that they come from the view
    /// passed in.
    /// </summary>
    private static readonly MorphViewController.MorphView Jade = new() { name = "Jade", color = Color.Green };

    private static CharacterCardInfo Card(int level = 1, int morph = 1, int experience = 0, int energy = 10) =>
        new() { title = "Kaito", level = level, morphLevel = morph, experience = experience, energy = energy };

    [Theory]
    [InlineData(1, 1, "85.0", "1000.0")]
    [InlineData(10, 10, "985.0", "11350.0")]
    public void Damage_and_health_show_one_decimal(int level, int morph, string damage, string health)
    {
        var face = CardFace.Of(Card(level, morph), Jade, bought: false, fullInfo: false);
        Assert.Equal((damage, health), (face.DamageText, face.HealthText));
        Assert.Equal((level.ToString(), "Kaito", "Jade", Color.Green), (face.LevelText, face.NameText, face.MorphName, face.MorphColor));
    }

    [Fact]
    public void Damage_and_health_follow_the_device_number_format()
    {
        // The invariant culture is read-only, so the separator is changed on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            var face = CardFace.Of(Card(), Jade, bought: false, fullInfo: true);
            Assert.Equal(("85,0", "1000,0"), (face.DamageText, face.HealthText));
        }
        finally
        {
            // The culture outlives the call, so it is put back even when an assertion throws;
            // otherwise later code on this thread would format with a comma.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_owned_card_shows_its_energy_marks_and_experience()
    {
        var face = CardFace.Of(Card(experience: 700, energy: 3), Jade, bought: true, fullInfo: true);
        Assert.Null(face.ShowEnergyBar); // left as the template has it
        // 1397 is what a card at level 1, morph 1 needs for its next level.
        Assert.Equal("700 / 1397", face.ExperienceText);
        Assert.Equal(700f / 1397f, face.ExperienceFill);
        Assert.Null(face.ShowExperienceBarParent);
        Assert.True(face.ShowFullInfoGroup);
    }

    [Theory]
    // bought, fullInfo, energy row shown, experience bar parent shown, experience written
    [InlineData(false, true, false, false, false)]
    [InlineData(false, false, false, null, false)]
    [InlineData(true, false, null, null, false)]
    [InlineData(true, true, null, null, true)]
    public void Which_parts_a_widget_touches(bool bought, bool fullInfo, bool? energyBar, bool? experienceParent, bool experience)
    {
        var face = CardFace.Of(Card(energy: 4), Jade, bought, fullInfo);
        Assert.Equal(fullInfo, face.ShowFullInfoGroup);
        Assert.Equal(energyBar, face.ShowEnergyBar);
        Assert.Equal(experienceParent, face.ShowExperienceBarParent);
        // Text and fill come as a pair: both are set for a bought card in full view, and both are
        // null in the other three cases.
        Assert.Equal(experience, face.ExperienceText is not null);
        Assert.Equal(experience, face.ExperienceFill is not null);
    }
}
