using FightingEngine;
using static MorphArena.Content.Cards.FighterRoster;

namespace MorphArena.Content.Campaign;

/// <summary>
/// The campaign: ten stages from difficulty 1 to 10 across four locations. Each stage ends with a boss, who joins
/// the player's collection when beaten; the last boss is the Hollow King himself.
/// </summary>
public static class CampaignMap
{
    private static readonly (string Location, int Difficulty, int[] Enemies)[] Stages =
    [
        (StageLocations.Dojo, 1, [Kaito, MeiLin, Rana]),
        (StageLocations.Dojo, 2, [Rana, Sable, Kaito, Tano]),
        (StageLocations.Docks, 3, [Gorr, Brunhild, Kaito, Oskar]),
        (StageLocations.Docks, 4, [Sable, Gorr, Rana, MeiLin, Brunhild]),
        (StageLocations.Temple, 5, [Tano, MeiLin, Oskar, Sable, EmberMonk]),
        (StageLocations.Temple, 6, [Oskar, Kaito, Tano, Gorr, MeiLin]),
        (StageLocations.Desert, 7, [Rana, Gorr, Sable, Brunhild, Oskar, Rana]),
        (StageLocations.Desert, 8, [Brunhild, Tano, Kaito, Sable, Gorr]),
        (StageLocations.Docks, 9, [MeiLin, Oskar, Brunhild, Tano, Sable, Gorr]),
        (StageLocations.Temple, 10, [Kaito, Sable, Tano, EmberMonk, HollowKing]),
    ];

    public static BattleMap Create(CardsManager catalogue)
    {
        var map = new BattleMap { Name = "BattleMap" };
        foreach (var (location, difficulty, enemies) in Stages)
        {
            var stage = new BattleMap.Stage { stageLocation = location, difficultyLevel = difficulty, showEnemyes = true };
            foreach (var id in enemies)
            {
                stage.enemyesList.Add(catalogue.GetCharacterInfoByID(id) ?? throw new InvalidOperationException($"Campaign enemy {id} is not in the catalogue."));
            }

            map.stages.Add(stage);
        }

        return map;
    }
}
