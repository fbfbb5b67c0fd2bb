using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Cards;

public enum Headgear
{
    None,
    Headband,
    Hood,
    HornedHelmet,
    Helmet,
    Mohawk,
    Mask,
    Bandana,
    Topknot,
    Crown,
}

/// <summary>
/// How a fighter's body looks, for the body builder: colours of skin and clothes, proportions relative to a
/// standard fighter (1 = standard), and what it wears on its head.
/// </summary>
public sealed record FighterLook(
    Color Skin,
    Color Torso,
    Color Legs,
    Color Accent,
    float Height,
    float Build,
    float HeadSize,
    Headgear Headgear,
    Color HeadgearColor);
