/*
 * Keeps the spell cards as one fixed table and turns it into cards on request. Create walks the
 * table from top to bottom, parses each row's two colours, has an icon painted and returns a new
 * list, so nothing is cached here between calls. The ids are public so that other code can refer
 * to a spell without searching the table.
 */
using FightingEngine;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Cards;

/// <summary>The active cards (spells) the fight display shows beside each fighter.</summary>
public static class Spells
{
    /// <summary>
    /// Each id must stay unique and have a row in Table; a constant alone yields no card, because
    /// Create reads only the table.
    /// </summary>
    public const int FireBurst = 1001;
    public const int ShadowStep = 1002;
    public const int IronWall = 1003;
    public const int Thunderclap = 1004;
    public const int GaleKick = 1005;
    public const int BloodRush = 1006;
    public const int StarFall = 1007;
    public const int RazorFan = 1008;
    public const int TideGuard = 1009;
    public const int KingsDecree = 1010;
    public const int ThirdEye = 1011;
    public const int StoneFist = 1012;

    /// <summary>
    /// Row order is the order of the cards Create returns. Back and Front stay plain hex strings
    /// until then, so nothing here checks them before Create runs.
    /// </summary>
    private static readonly (int Id, string Title, string Text, IconShape Shape, string Back, string Front)[] Table =
    [
        (FireBurst, "Fire Burst", "A point-blank burst of flame.", IconShape.Flame, "#5A1A0E", "#FF8A1F"),
        (ShadowStep, "Shadow Step", "Vanish and reappear behind the foe.", IconShape.Eye, "#1B1530", "#9C7BFF"),
        (IronWall, "Iron Wall", "Plant your feet and shrug off the next blow.", IconShape.Shield, "#2A3440", "#C9D3DE"),
        (Thunderclap, "Thunderclap", "Clap the air hard enough to stagger.", IconShape.Bolt, "#162A4A", "#FFE04A"),
        (GaleKick, "Gale Kick", "A spinning kick that rides the wind.", IconShape.Swirl, "#0F3A34", "#7CF0D2"),
        (BloodRush, "Blood Rush", "Trade caution for fury.", IconShape.Drop, "#3A0A12", "#FF3B4E"),
        (StarFall, "Star Fall", "Call down a shower of sparks.", IconShape.Star, "#10183A", "#FFF2A8"),
        (RazorFan, "Razor Fan", "A flick of hidden blades.", IconShape.Blade, "#26262C", "#E8E8F0"),
        (TideGuard, "Tide Guard", "Flow around the strike like water.", IconShape.Drop, "#0A2440", "#4FB3FF"),
        (KingsDecree, "King's Decree", "The hollow crown commands; the foe kneels.", IconShape.Crown, "#241A06", "#F5C542"),
        (ThirdEye, "Third Eye", "See the next move before it is made.", IconShape.Eye, "#2E0F36", "#FF7BE5"),
        (StoneFist, "Stone Fist", "A punch with a mountain behind it.", IconShape.Fist, "#3A2E22", "#D9B38C"),
    ];

    public static List<ActiveCard> Create()
    {
        var cards = new List<ActiveCard>(Table.Length);
        foreach (var (id, title, text, shape, back, front) in Table)
        {
            // The row's title fills both title and Name and also goes to the painter, so renaming
            // a row changes all three together.
            cards.Add(new ActiveCard
            {
                id = id,
                title = title,
                Name = title,
                discription = text,
                icon = IconPainter.Spell(title, shape, Color.FromHex(back), Color.FromHex(front)),
            });
        }

        return cards;
    }
}
