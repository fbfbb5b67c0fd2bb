using MorphArena.Engine.Animation;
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
    /// <summary>The spell's authored clip; no game code plays it yet.</summary>
    public AnimationClip? animationClip;
}

public class PassiveCard : Card
{
}

public class ItemCard : Card
{
}
