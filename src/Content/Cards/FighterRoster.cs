/*
 * Defines the playable fighters as fixed data and looks them up by id. Roster is built once, when
 * the class is initialised, from the id constants, the spell ids and a look per fighter. Find
 * scans that list and returns null for an unknown id; Design builds on Find and throws instead.
 * List position and id are separate things: the position carries the catalogue order, while
 * lookups compare only the Id stored in each entry.
 */
using FightingEngine;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Graphics;
using static FightingEngine.CharacterCardInfo;

namespace MorphArena.Content.Cards;

/// <summary>One authored fighter: card data, spells and the look of its body.</summary>
public sealed record FighterDesign(
    int Id,
    string Title,
    CharacterClass Class,
    string Description,
    int FirstSpell,
    int SecondSpell,
    FighterLook Look);

/// <summary>
/// The roster in catalogue order. The shop offers the fighters before the last two; those two are the daily
/// reward's (second-to-last on day 1, last on day 7).
/// </summary>
public static class FighterRoster
{
    /// <summary>
    /// Ids start at 1 and must stay unique, because a lookup stops at the first match and a second
    /// fighter with the same id could never be found. PortraitStudio also turns the id into a place
    /// in the world, 1000 + 10 * id along X, so two fighters with one id would be filmed on the
    /// same spot. Being constants, the ids can be read without building the roster.
    /// </summary>
    public const int Kaito = 1;
    public const int Brunhild = 2;
    public const int Tano = 3;
    public const int MeiLin = 4;
    public const int Gorr = 5;
    public const int Sable = 6;
    public const int Oskar = 7;
    public const int Rana = 8;
    public const int EmberMonk = 9;
    /// <summary>
    /// The highest id in use, which puts this fighter's portrait studio at X = 1100. A new fighter
    /// can take 11, but its place in the list needs separate thought, since the last two entries
    /// have a special role.
    /// </summary>
    public const int HollowKing = 10;

    /// <summary>
    /// Each entry gives id, title, class, description, two spells and a look. The look is written
    /// with named members, so an entry lists only what it sets: Rana's names neither Height nor
    /// Bulk and leaves both to FighterLook itself. Armour pieces are flags joined with |, as in
    /// Oskar's four. The Name inside a look repeats the title by hand, so renaming a fighter means
    /// changing both. An exception while this list is built would surface as a
    /// TypeInitializationException at the first use of the class that needs it.
    /// </summary>
    public static readonly IReadOnlyList<FighterDesign> Roster =
    [
        new(Kaito, "Kaito", CharacterClass.Assasin, "A rooftop runner who strikes before the bell has stopped ringing.",
            Spells.ShadowStep, Spells.RazorFan,
            new FighterLook
            {
                Name = "Kaito",
                Height = 1.02f,
                Bulk = 0.9f,
                Skin = Hex("#E8B98F"),
                Outfit = Hex("#1F3A68"),
                OutfitAlt = Hex("#6B1F24"),
                Pants = Hex("#15213A"),
                Trim = Hex("#C8343A"),
                Gear = Hex("#1A1410"),
                Headgear = Headgear.Topknot,
            }),
        new(Brunhild, "Brunhild", CharacterClass.Warrior, "Shield-maiden of the northern docks; she has never lost a brawl at sea.",
            Spells.IronWall, Spells.Thunderclap,
            new FighterLook
            {
                Name = "Brunhild",
                Height = 1.06f,
                Bulk = 1.1f,
                Skin = Hex("#F2D0B5"),
                Outfit = Hex("#6B4A2B"),
                OutfitAlt = Hex("#2B4A6B"),
                Pants = Hex("#3E3A36"),
                Trim = Hex("#D8C27A"),
                Gear = Hex("#9AA3AD"),
                Headgear = Headgear.Horns,
                Armour = Armour.ShoulderPads | Armour.Boots,
            }),
        new(Tano, "Tano", CharacterClass.Bodyguard, "Gatekeeper of the old temple. Slow to anger, slower to fall.",
            Spells.StoneFist, Spells.IronWall,
            new FighterLook
            {
                Name = "Tano",
                Height = 1.12f,
                Bulk = 1.35f,
                Arms = 1.3f,
                Skin = Hex("#8A5A3C"),
                Outfit = Hex("#7A2E1E"),
                OutfitAlt = Hex("#1E4A7A"),
                Pants = Hex("#2C2420"),
                Trim = Hex("#E2A33B"),
                Sleeves = false,
                Armour = Armour.Gauntlets,
            }),
        new(MeiLin, "Mei Lin", CharacterClass.Assasin, "Moves like smoke and fights with the patience of a cat.",
            Spells.GaleKick, Spells.ThirdEye,
            new FighterLook
            {
                Name = "Mei Lin",
                Height = 0.94f,
                Bulk = 0.85f,
                Arms = 0.9f,
                Skin = Hex("#F0CDAE"),
                Outfit = Hex("#2F6B4F"),
                OutfitAlt = Hex("#6B2F5A"),
                Pants = Hex("#1C2E26"),
                Trim = Hex("#F2E6C8"),
                Headgear = Headgear.Hood,
            }),
        new(Gorr, "Gorr", CharacterClass.Warrior, "Pit fighter from the harbour. Loud, proud and harder than his own fists.",
            Spells.BloodRush, Spells.StoneFist,
            new FighterLook
            {
                Name = "Gorr",
                Height = 1.08f,
                Bulk = 1.3f,
                Arms = 1.35f,
                Skin = Hex("#C98F66"),
                Outfit = Hex("#4A4F55"),
                OutfitAlt = Hex("#6B5A2A"),
                Pants = Hex("#2A2A2E"),
                Trim = Hex("#B8322E"),
                Gear = Hex("#2EB84F"),
                Sleeves = false,
                Headgear = Headgear.Crest,
                Armour = Armour.Gauntlets,
            }),
        new(Sable, "Sable", CharacterClass.Assasin, "Nobody has seen her face; everybody has felt her fan.",
            Spells.RazorFan, Spells.ShadowStep,
            new FighterLook
            {
                Name = "Sable",
                Height = 0.98f,
                Bulk = 0.88f,
                Skin = Hex("#EBD3C2"),
                Outfit = Hex("#151518"),
                OutfitAlt = Hex("#E8E8F0"),
                Pants = Hex("#101012"),
                Trim = Hex("#8E1F3A"),
                Eyes = Hex("#FF2A3A"),
                Headgear = Headgear.Hood,
            }),
        new(Oskar, "Oskar", CharacterClass.Bodyguard, "Retired palace guard who still polishes his helmet every morning.",
            Spells.TideGuard, Spells.IronWall,
            new FighterLook
            {
                Name = "Oskar",
                Height = 1.1f,
                Bulk = 1.25f,
                Skin = Hex("#E5BFA0"),
                Outfit = Hex("#27456E"),
                OutfitAlt = Hex("#6E2727"),
                Pants = Hex("#1E2A3A"),
                Trim = Hex("#D9B44A"),
                Gear = Hex("#B9C2CC"),
                Headgear = Headgear.Helmet,
                Armour = Armour.ShoulderPads | Armour.ChestPlate | Armour.Gauntlets | Armour.Boots,
            }),
        new(Rana, "Rana", CharacterClass.Warrior, "A desert courier who learned to fight the bandits on her route.",
            Spells.FireBurst, Spells.GaleKick,
            new FighterLook
            {
                Name = "Rana",
                Skin = Hex("#B07A52"),
                Outfit = Hex("#C9762B"),
                OutfitAlt = Hex("#2B6FC9"),
                Pants = Hex("#5A3A22"),
                Trim = Hex("#2B8C8C"),
                Gear = Hex("#2B8C8C"),
                Headgear = Headgear.Bandana,
            }),
        new(EmberMonk, "Ember Monk", CharacterClass.Warrior, "A wandering monk whose palms are always warm. A gift for the faithful.",
            Spells.FireBurst, Spells.StarFall,
            new FighterLook
            {
                Name = "Ember Monk",
                Bulk = 1.05f,
                Skin = Hex("#D9A27A"),
                Outfit = Hex("#E0651E"),
                OutfitAlt = Hex("#7A1EE0"),
                Pants = Hex("#8A2E12"),
                Trim = Hex("#FFD15C"),
                Eyes = Hex("#FFB040"),
                Sleeves = false,
                Armour = Armour.Gauntlets,
            }),
        new(HollowKing, "The Hollow King", CharacterClass.Bodyguard, "A crowned suit of armour that walked out of its tomb. Few ever own him.",
            Spells.KingsDecree, Spells.ThirdEye,
            new FighterLook
            {
                Name = "The Hollow King",
                Height = 1.18f,
                Bulk = 1.2f,
                Skin = Hex("#8C9AA6"),
                Outfit = Hex("#2B2338"),
                OutfitAlt = Hex("#38232B"),
                Pants = Hex("#1A1524"),
                Trim = Hex("#F5C542"),
                Gear = Hex("#F5C542"),
                Eyes = Hex("#7FE8F2"),
                Headgear = Headgear.Crest,
                Armour = Armour.ShoulderPads | Armour.ChestPlate | Armour.Gauntlets | Armour.Boots,
            }),
    ];

    /// <summary>
    /// For callers that hold an id which must exist: Design(3) gives Tano, while Design(0) or
    /// Design(11) throws KeyNotFoundException with the id in its message. Use Find where an unknown
    /// id is an expected case.
    /// </summary>
    public static FighterDesign Design(int id) => Find(id) ?? throw new KeyNotFoundException($"No fighter with id {id}.");

    /// <summary>
    /// The nullable result makes the caller deal with an unknown id, such as one that no longer
    /// belongs to a fighter.
    /// </summary>
    public static FighterDesign? Find(int id)
    {
        // A plain scan compares at most ten entries and keeps no index that would have to follow
        // changes to the roster. It also leaves ids free to have gaps or to differ from list
        // order.
        foreach (var design in Roster)
        {
            if (design.Id == id)
            {
                return design;
            }
        }

        // Reached only after each entry has been compared, so null means that no fighter has this
        // id.
        return null;
    }

    /// <summary>
    /// Keeps the colour entries above short; the strings are written as # and six hex digits.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);
}
