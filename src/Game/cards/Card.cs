using MorphArena.Engine.Graphics;

namespace FightingEngine;

/// <summary>Base of every card: which catalogue entry it is, and how far this copy has grown.</summary>
public class Card : DataAsset
{
    public const int MaxLevel = 10;

    public int id;
    public int generatedID = -1;
    public string title = "";
    public string discription = "";
    public Sprite? icon;
    public int morphLevel = 1;
    public int level = 1;
    public int experience;

    public virtual void LevelUp() => level = Math.Min(level + 1, MaxLevel);

    public virtual void Morph()
    {
        morphLevel++;
        level = 1;
    }
}

public class ActiveCard : Card
{
    /// <summary>Name of the clip the spell plays; the fight resolves it when it runs.</summary>
    public string animationClip = "";
}

public class PassiveCard : Card
{
}

public class ItemCard : Card
{
}
