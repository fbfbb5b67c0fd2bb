/*
 * Holds the fixed proportions, colours and dress that tell fighters apart while they share the
 * same poses. FighterTemplates hands a look to FighterBody.Build for the dressed skeleton, then
 * sizes the hit circles from it: body circles have their radius multiplied by 0.85 + 0.15 * Bulk,
 * the others by 0.85 + 0.15 * Arms, and circle offsets are multiplied by Height. Changing these
 * three numbers therefore changes how a fighter hits and is hit, not just its appearance.
 */
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fighters;

/// <summary>The authored looks, one per fighter of the roster.</summary>
public static class FighterLooks
{
    /// <summary>
    /// Bulk, Arms, Sleeves, Armour and Eyes are not set here, so they keep the values FighterLook
    /// starts with.
    /// </summary>
    public static readonly FighterLook Ronin = new()
    {
        Name = "Ronin",
        Height = 1.02f,
        Skin = new Color(0.86f, 0.68f, 0.52f),
        Outfit = new Color(0.16f, 0.22f, 0.5f),
        OutfitAlt = new Color(0.55f, 0.12f, 0.14f),
        Pants = new Color(0.12f, 0.12f, 0.16f),
        Trim = new Color(0.85f, 0.82f, 0.74f),
        Headgear = Headgear.Topknot,
        Gear = new Color(0.1f, 0.08f, 0.08f),
    };

    /// <summary>
    /// Arms 1.35 scales the circles other than body ones by 0.85 + 0.2025 = 1.0525; Bulk 1.25
    /// scales the body circles by 1.0375.
    /// </summary>
    public static readonly FighterLook Brawler = new()
    {
        Name = "Brawler",
        Height = 0.98f,
        Bulk = 1.25f,
        Arms = 1.35f,
        Skin = new Color(0.62f, 0.42f, 0.3f),
        Outfit = new Color(0.85f, 0.45f, 0.1f),
        OutfitAlt = new Color(0.2f, 0.6f, 0.3f),
        Pants = new Color(0.25f, 0.2f, 0.18f),
        Trim = new Color(0.9f, 0.12f, 0.1f),
        Sleeves = false,
        Headgear = Headgear.Bandana,
        Armour = Armour.Gauntlets,
        Gear = new Color(0.9f, 0.12f, 0.1f),
    };

    /// <summary>
    /// The tallest look: circle offsets grow by a tenth, and Bulk 1.4 widens body circles by 6%.
    /// Armour pieces are flags, joined with | to wear several.
    /// </summary>
    public static readonly FighterLook Guardian = new()
    {
        Name = "Guardian",
        Height = 1.1f,
        Bulk = 1.4f,
        Arms = 1.2f,
        Skin = new Color(0.78f, 0.6f, 0.5f),
        Outfit = new Color(0.4f, 0.44f, 0.5f),
        OutfitAlt = new Color(0.55f, 0.45f, 0.2f),
        Pants = new Color(0.22f, 0.24f, 0.3f),
        Trim = new Color(0.75f, 0.6f, 0.25f),
        Gear = new Color(0.72f, 0.74f, 0.8f),
        Eyes = new Color(0.4f, 0.8f, 1f),
        Headgear = Headgear.Helmet,
        Armour = Armour.ShoulderPads | Armour.ChestPlate | Armour.Boots | Armour.Gauntlets,
    };

    /// <summary>
    /// The shortest look. Bulk 0.85 still leaves body circles at 0.9775 of their listed radius,
    /// since only 15% of the factor follows the build.
    /// </summary>
    public static readonly FighterLook Shadow = new()
    {
        Name = "Shadow",
        Height = 0.95f,
        Bulk = 0.85f,
        Arms = 0.9f,
        Skin = new Color(0.8f, 0.64f, 0.55f),
        Outfit = new Color(0.12f, 0.12f, 0.14f),
        OutfitAlt = new Color(0.3f, 0.1f, 0.4f),
        Pants = new Color(0.1f, 0.1f, 0.12f),
        Trim = new Color(0.7f, 0.1f, 0.12f),
        Gear = new Color(0.12f, 0.12f, 0.14f),
        Eyes = new Color(1f, 0.2f, 0.2f),
        Headgear = Headgear.Hood,
    };

    /// <summary>
    /// The one look here that sets no Headgear, so FighterLook's default applies.
    /// </summary>
    public static readonly FighterLook Monk = new()
    {
        Name = "Monk",
        Height = 0.97f,
        Bulk = 0.95f,
        Skin = new Color(0.9f, 0.74f, 0.58f),
        Outfit = new Color(0.95f, 0.6f, 0.12f),
        OutfitAlt = new Color(0.2f, 0.5f, 0.8f),
        Pants = new Color(0.75f, 0.38f, 0.08f),
        Trim = new Color(0.5f, 0.25f, 0.1f),
        Sleeves = false,
        Armour = Armour.Gauntlets,
        Gear = new Color(0.9f, 0.85f, 0.7f),
    };

    /// <summary>
    /// Bulk and Arms are equal, so body and other circles share one factor: 0.85 + 0.15 * 1.3 =
    /// 1.045.
    /// </summary>
    public static readonly FighterLook Oni = new()
    {
        Name = "Oni",
        Height = 1.08f,
        Bulk = 1.3f,
        Arms = 1.3f,
        Skin = new Color(0.75f, 0.2f, 0.16f),
        Outfit = new Color(0.2f, 0.2f, 0.22f),
        OutfitAlt = new Color(0.85f, 0.85f, 0.8f),
        Pants = new Color(0.3f, 0.22f, 0.16f),
        Trim = new Color(0.95f, 0.8f, 0.3f),
        Gear = new Color(0.95f, 0.92f, 0.8f),
        Eyes = new Color(1f, 0.85f, 0.2f),
        Sleeves = false,
        Headgear = Headgear.Horns,
        Armour = Armour.ShoulderPads,
    };

    public static readonly FighterLook Valkyrie = new()
    {
        Name = "Valkyrie",
        Height = 1.04f,
        Bulk = 0.92f,
        Skin = new Color(0.92f, 0.78f, 0.68f),
        Outfit = new Color(0.85f, 0.86f, 0.9f),
        OutfitAlt = new Color(0.15f, 0.15f, 0.2f),
        Pants = new Color(0.3f, 0.35f, 0.55f),
        Trim = new Color(0.85f, 0.7f, 0.2f),
        Gear = new Color(0.85f, 0.7f, 0.2f),
        Eyes = new Color(0.6f, 0.9f, 1f),
        Headgear = Headgear.Crest,
        Armour = Armour.ShoulderPads | Armour.Boots,
    };

    /// <summary>
    /// Must stay below the looks: static initialisers run in textual order, so placed higher it
    /// would collect fields not yet set. A new look has to be added here by hand.
    /// </summary>
    public static IReadOnlyList<FighterLook> All { get; } = [Ronin, Brawler, Guardian, Shadow, Monk, Oni, Valkyrie];
}
