using FightingEngine;
using MorphArena.Content.Campaign;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Cards;

/// <summary>Puts the authored card data on scene objects, as a scene builder does.</summary>
public static class CardContent
{
    /// <summary>The persistent holder of the catalogue and the campaign.</summary>
    public static GameInfo AddGameInfo(SceneObject target)
    {
        var info = target.AddComponent<GameInfo>();
        info.cardsManager = CardCatalogue.Create();
        info.battleMap = CampaignMap.Create(info.cardsManager);
        return info;
    }

    public static MorphViewController AddMorphTable(SceneObject target)
    {
        var table = target.AddComponent<MorphViewController>();
        table.morphLevels = MorphLevels.Create();
        return table;
    }
}
