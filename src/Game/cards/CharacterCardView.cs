using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// The card widget every screen uses. Whoever makes one from a card template sets <see cref="characterInfo"/> and
/// calls <see cref="Repaint"/>; buy and sell parts are filled by the shop and the inventory themselves.
/// </summary>
public sealed class CharacterCardView : Behaviour
{
    public CharacterCardInfo? characterInfo;
    public Text? levelText;
    public Text? nameText;
    public Image? characterImage;
    public Image? morphLevelImage;
    public Text? healthText;
    public Text? damageText;
    public Text? morphText;
    public Button? buttonBuy;
    public Text? priceText;
    public Button? buttonSell;
    public Text? sellText;
    public Image? iconCurrencySell;
    public Image? iconCurrency;
    public SceneObject? energyBar;
    public Image[] energy = [];
    public Image? experienceBar;
    public Text? experienceText;
    public bool fullInfo = true;
    public SceneObject? fullInfoGroup;

    /// <param name="bought">True for owned cards; false for offers, choices, enemies and rewards.</param>
    public void Repaint(bool bought)
    {
        var card = characterInfo ?? throw new InvalidOperationException($"{SceneObject.Name} has no card to paint.");
        var morphTable = MorphViewController.Loaded ?? throw new InvalidOperationException("No morph table is loaded.");
        var face = CardFace.Of(card, morphTable.GetLevelInfo(card.morphLevel), bought, fullInfo);

        levelText!.Value = face.LevelText;
        nameText!.Value = face.NameText;
        characterImage!.Sprite = face.Icon;
        damageText!.Value = face.DamageText;
        healthText!.Value = face.HealthText;
        morphText!.Value = face.MorphName;
        morphLevelImage!.Color = face.MorphColor;
        fullInfoGroup?.SetActive(face.ShowFullInfoGroup);

        if (bought)
        {
            RepaintEnergy();
            if (face.ExperienceFill is { } fill)
            {
                experienceBar!.FillAmount = fill;
                experienceText!.Value = face.ExperienceText!;
            }
        }
        else
        {
            energyBar?.SetActive(false);
            if (face.ShowExperienceBarParent == false)
            {
                experienceBar?.Transform.Parent?.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Shows the first marks up to the card's energy; marks are never hidden here.</summary>
    public void RepaintEnergy()
    {
        var count = Math.Min(characterInfo?.energy ?? 0, energy.Length);
        for (var i = 0; i < count; i++)
        {
            energy[i].SceneObject.SetActive(true);
        }
    }
}
