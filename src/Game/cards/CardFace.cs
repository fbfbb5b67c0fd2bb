using System.Globalization;
using MorphArena.Engine.Graphics;

namespace FightingEngine;

/// <summary>
/// What a card widget shows for one card, worked out apart from the widgets: texts, picture, morph colour and
/// which parts are shown. Null parts are left as the widget template has them.
/// </summary>
public sealed record CardFace(
    string LevelText,
    string NameText,
    Sprite? Icon,
    string DamageText,
    string HealthText,
    string MorphName,
    Color MorphColor,
    bool ShowFullInfoGroup,
    bool? ShowEnergyBar,
    float? ExperienceFill,
    string? ExperienceText,
    bool? ShowExperienceBarParent)
{
    /// <param name="bought">True for owned cards; false for offers, choices, enemies and rewards.</param>
    public static CardFace Of(CharacterCardInfo card, MorphViewController.MorphView morph, bool bought, bool fullInfo)
    {
        var required = card.GetRequiredExperience();
        return new CardFace(
            LevelText: card.level.ToString(CultureInfo.CurrentCulture),
            NameText: card.title,
            Icon: card.icon,
            DamageText: card.GetDamage().ToString("0.0", CultureInfo.CurrentCulture),
            HealthText: card.GetHealth().ToString("0.0", CultureInfo.CurrentCulture),
            MorphName: morph.name,
            MorphColor: morph.color,
            ShowFullInfoGroup: fullInfo,
            ShowEnergyBar: bought ? null : false,
            ExperienceFill: bought && fullInfo ? card.experience / (float)required : null,
            ExperienceText: bought && fullInfo ? card.experience.ToString(CultureInfo.CurrentCulture) + " / " + required.ToString(CultureInfo.CurrentCulture) : null,
            ShowExperienceBarParent: !bought && fullInfo ? false : null);
    }
}
