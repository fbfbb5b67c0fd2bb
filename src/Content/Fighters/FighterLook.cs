using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fighters;

/// <summary>What a fighter's head wears; the silhouette is how players tell fighters apart at a glance.</summary>
public enum Headgear
{
    None,
    Topknot,
    Bandana,
    Helmet,
    Hood,
    Horns,
    Crest,
}

/// <summary>Armour pieces a body may carry.</summary>
[Flags]
public enum Armour
{
    None = 0,
    ShoulderPads = 1,
    ChestPlate = 2,
    Gauntlets = 4,
    Boots = 8,
}

/// <summary>
/// The look of one fighter: build, colours, headgear and armour. The outfit colour is the fighter's
/// "Standard" material, which a second copy of the same fighter swaps for <see cref="OutfitAlt"/>.
/// </summary>
public sealed record FighterLook
{
    public required string Name { get; init; }

    /// <summary>1 is a standard height; the skeleton's bones scale with it.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Girth of torso and legs; 1 is athletic, 1.4 is heavy.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Thickness of the arms relative to the body.</summary>
    public float Arms { get; init; } = 1f;

    public required Color Skin { get; init; }

    public required Color Outfit { get; init; }

    public required Color OutfitAlt { get; init; }

    public required Color Pants { get; init; }

    /// <summary>Belt, gloves, wraps.</summary>
    public required Color Trim { get; init; }

    /// <summary>Helmet and armour.</summary>
    public Color Gear { get; init; } = new(0.5f, 0.5f, 0.55f);

    /// <summary>Glow of the eyes; a bright accent makes the facing readable.</summary>
    public Color Eyes { get; init; } = new(1f, 1f, 0.9f);

    /// <summary>Whether the outfit covers the arms; bare arms show skin.</summary>
    public bool Sleeves { get; init; } = true;

    public Headgear Headgear { get; init; }

    public Armour Armour { get; init; }
}
