/*
 * Holds the fighters' card data with compact, positional looks and finds a fighter by id. Roster
 * is filled once when the class is initialised, with Hex turning each colour string into a Color.
 * Design then walks the list and either returns the matching entry or throws, so its callers never
 * receive null.
 */
using FightingEngine;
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
public static class Fighters
{
    /// <summary>
    /// These ids are what Design compares, so each must stay unique. They happen to be list index
    /// plus one (Kaito is 1 at index 0), but nothing here relies on that.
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
    public const int HollowKing = 10;

    /// <summary>
    /// Look arguments go by position: skin, torso, legs and accent colours, then height, build and
    /// head size, then headgear and its colour. Neighbours share a type, so swapping two colours or
    /// two of the numbers still compiles and only shows in the picture. Tano's 1.12f, 1.35f, 0.95f
    /// means 12% taller and 35% broader than standard, with a head 5% smaller. The headgear colour
    /// is required even with Headgear.None, which is why Ember Monk passes one.
    /// </summary>
    public static readonly IReadOnlyList<FighterDesign> Roster =
    [
        new(Kaito, "Kaito", CharacterClass.Assasin, "A rooftop runner who strikes before the bell has stopped ringing.",
            Spells.ShadowStep, Spells.RazorFan,
            new FighterLook(Hex("#E8B98F"), Hex("#1F3A68"), Hex("#15213A"), Hex("#C8343A"), 1.02f, 0.9f, 1.0f, Headgear.Headband, Hex("#C8343A"))),
        new(Brunhild, "Brunhild", CharacterClass.Warrior, "Shield-maiden of the northern docks; she has never lost a brawl at sea.",
            Spells.IronWall, Spells.Thunderclap,
            new FighterLook(Hex("#F2D0B5"), Hex("#6B4A2B"), Hex("#3E3A36"), Hex("#D8C27A"), 1.06f, 1.1f, 1.0f, Headgear.HornedHelmet, Hex("#9AA3AD"))),
        new(Tano, "Tano", CharacterClass.Bodyguard, "Gatekeeper of the old temple. Slow to anger, slower to fall.",
            Spells.StoneFist, Spells.IronWall,
            new FighterLook(Hex("#8A5A3C"), Hex("#7A2E1E"), Hex("#2C2420"), Hex("#E2A33B"), 1.12f, 1.35f, 0.95f, Headgear.Topknot, Hex("#1A1410"))),
        new(MeiLin, "Mei Lin", CharacterClass.Assasin, "Moves like smoke and fights with the patience of a cat.",
            Spells.GaleKick, Spells.ThirdEye,
            new FighterLook(Hex("#F0CDAE"), Hex("#2F6B4F"), Hex("#1C2E26"), Hex("#F2E6C8"), 0.94f, 0.85f, 1.0f, Headgear.Hood, Hex("#2F6B4F"))),
        new(Gorr, "Gorr", CharacterClass.Warrior, "Pit fighter from the harbour. Loud, proud and harder than his own fists.",
            Spells.BloodRush, Spells.StoneFist,
            new FighterLook(Hex("#C98F66"), Hex("#4A4F55"), Hex("#2A2A2E"), Hex("#B8322E"), 1.08f, 1.3f, 1.05f, Headgear.Mohawk, Hex("#2EB84F"))),
        new(Sable, "Sable", CharacterClass.Assasin, "Nobody has seen her face; everybody has felt her fan.",
            Spells.RazorFan, Spells.ShadowStep,
            new FighterLook(Hex("#EBD3C2"), Hex("#151518"), Hex("#101012"), Hex("#8E1F3A"), 0.98f, 0.88f, 0.98f, Headgear.Mask, Hex("#E8E8F0"))),
        new(Oskar, "Oskar", CharacterClass.Bodyguard, "Retired palace guard who still polishes his helmet every morning.",
            Spells.TideGuard, Spells.IronWall,
            new FighterLook(Hex("#E5BFA0"), Hex("#27456E"), Hex("#1E2A3A"), Hex("#D9B44A"), 1.1f, 1.25f, 1.0f, Headgear.Helmet, Hex("#B9C2CC"))),
        new(Rana, "Rana", CharacterClass.Warrior, "A desert courier who learned to fight the bandits on her route.",
            Spells.FireBurst, Spells.GaleKick,
            new FighterLook(Hex("#B07A52"), Hex("#C9762B"), Hex("#5A3A22"), Hex("#2B8C8C"), 1.0f, 1.0f, 1.0f, Headgear.Bandana, Hex("#2B8C8C"))),
        new(EmberMonk, "Ember Monk", CharacterClass.Warrior, "A wandering monk whose palms are always warm. A gift for the faithful.",
            Spells.FireBurst, Spells.StarFall,
            new FighterLook(Hex("#D9A27A"), Hex("#E0651E"), Hex("#8A2E12"), Hex("#FFD15C"), 1.0f, 1.05f, 1.0f, Headgear.None, Hex("#000000"))),
        new(HollowKing, "The Hollow King", CharacterClass.Bodyguard, "A crowned suit of armour that walked out of its tomb. Few ever own him.",
            Spells.KingsDecree, Spells.ThirdEye,
            new FighterLook(Hex("#8C9AA6"), Hex("#2B2338"), Hex("#1A1524"), Hex("#F5C542"), 1.18f, 1.2f, 0.92f, Headgear.Crown, Hex("#F5C542"))),
    ];

    /// <summary>
    /// An unknown id is treated as an error, not as a missing value: Design(10) gives The Hollow
    /// King, Design(11) throws.
    /// </summary>
    public static FighterDesign Design(int id)
    {
        // The first match wins, so a duplicate id later in the list would be unreachable.
        foreach (var design in Roster)
        {
            if (design.Id == id)
            {
                return design;
            }
        }

        throw new KeyNotFoundException($"No fighter with id {id}.");
    }

    /// <summary>
    /// Shortens the colour arguments in the roster.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);
}
