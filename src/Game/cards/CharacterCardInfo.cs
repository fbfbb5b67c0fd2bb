using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;

namespace FightingEngine;

/// <summary>A fighter card. Strength, experience need and price follow from level and morph level alone.</summary>
public class CharacterCardInfo : Card
{
    public const int MaxEnergy = 10;

    /// <summary>From this morph level up, prices are in sculls.</summary>
    public const int ScullsMorphLevel = 5;

    public enum CharacterClass
    {
        Assasin = 0,
        Warrior = 1,
        Bodyguard = 2,
    }

    public CharacterClass characterClass = CharacterClass.Assasin;
    public Template? fighterTemplate;
    /// <summary>This fighter's own effects; when empty the fight manager's default is used.</summary>
    public Effector? effector;
    public float damage;
    public float health;
    public int energy = MaxEnergy;
    public PassiveCard?[] passiveCards = new PassiveCard?[3];
    public ActiveCard?[] activeCards = new ActiveCard?[2];
    public ItemCard?[] itemCards = new ItemCard?[3];
    /// <summary>Put on the second fighter when both fighters of a fight have the same title.</summary>
    public Material? secondMaterial;
    public CurrencyType currencyType = CurrencyType.Silver;
    public int price;

    /// <summary>
    /// Adds experience and gains levels. The level rises only after the recursive call returns, so one grant is
    /// measured against the requirement of the level it started at.
    /// </summary>
    public void AddExperience(int count)
    {
        experience += count;
        if (experience < GetRequiredExperience())
        {
            return;
        }

        var rest = experience - GetRequiredExperience();
        experience = 0;
        AddExperience(rest);
        LevelUp();
    }

    /// <summary>round((m + l/10 + m/10)^(1 + m/10) * 1000) + 175m, in single precision, halves to even.</summary>
    public int GetRequiredExperience()
    {
        float m = morphLevel;
        float l = level;
        var a = m / 10f;
        var b = l / 10f;
        var powerBase = a + (b + m);
        var exponent = a + 1f;
        var v = MathF.Pow(powerBase, exponent) * 1000f;
        return (int)MathF.Round(v, MidpointRounding.ToEven) + 175 * morphLevel;
    }

    public int GetPrice()
    {
        if (morphLevel <= 4)
        {
            var silver = (4750 * morphLevel + 5500 * level) >> 1;
            // The float round trip is part of the formula; it leaves the value as it is.
            return (int)MathF.Round(silver, MidpointRounding.ToEven);
        }

        return 15 * level + 150 * morphLevel;
    }

    /// <summary>What selling this card pays, in its currency: the price over three, halves to even.</summary>
    public int GetSellValue() => (int)MathF.Round(GetPrice() / 3.0f, MidpointRounding.ToEven);

    public float GetDamage() => 15 * level + 85 * morphLevel - 15;

    public float GetHealth() => 150 * level + 1000 * morphLevel - 150;

    public static CurrencyType CurrencyFor(int morphLevel) => morphLevel < ScullsMorphLevel ? CurrencyType.Silver : CurrencyType.Sculls;

    /// <summary>Sets <see cref="currencyType"/> by the morph level, as every screen does before showing a price.</summary>
    public CurrencyType ApplyCurrencyRule()
    {
        currencyType = CurrencyFor(morphLevel);
        return currencyType;
    }

    /// <summary>A copy of this card; its slot arrays are its own but hold the same card assets.</summary>
    public CharacterCardInfo Clone() => Instantiate(this);

    protected override DataAsset CloneFields()
    {
        var copy = (CharacterCardInfo)base.CloneFields();
        copy.passiveCards = (PassiveCard?[])passiveCards.Clone();
        copy.activeCards = (ActiveCard?[])activeCards.Clone();
        copy.itemCards = (ItemCard?[])itemCards.Clone();
        return copy;
    }
}
