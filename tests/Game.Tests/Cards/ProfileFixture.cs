/*
 * Builds the world that the card tests share: a host, six fighters with ids 100 to 105, one stage
 * per constructor argument, and a profile. The host comes first and GameInfo receives the
 * catalogue and map before the profile is added. No frame is stepped here, so tests decide when
 * the profile's first frame runs.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

namespace MorphArena.Game.Tests.Cards;

/// <summary>A headless world with a small catalogue and campaign, a fresh store and a profile.</summary>
public sealed class ProfileFixture : IDisposable
{
    public ProfileFixture(params int[] enemiesPerStage)
    {
        Host = new HeadlessHost();
        for (var i = 0; i < 6; i++)
        {
            Catalogue.characterInfos.Add(new CharacterCardInfo { id = 100 + i, title = "Fighter " + i, Name = "Fighter " + i });
        }

        foreach (var count in enemiesPerStage)
        {
            var stage = new BattleMap.Stage { stageLocation = "Arena", difficultyLevel = 1 };
            for (var i = 0; i < count; i++)
            {
                // Enemies are the catalogue's own objects, not clones, and repeat after the sixth:
                // a seventh would be Fighter 0 again.
                stage.enemyesList.Add(Catalogue.characterInfos[i % Catalogue.characterInfos.Count]);
            }

            Map.stages.Add(stage);
        }

        var info = new SceneObject("GameInfo").AddComponent<GameInfo>();
        info.cardsManager = Catalogue;
        info.battleMap = Map;
        Profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
    }

    public HeadlessHost Host { get; }

    public CardsManager Catalogue { get; } = new();

    public BattleMap Map { get; } = new();

    public ProfileManager Profile { get; }

    public CharacterCardInfo NewCard(int catalogueIndex = 0, int energy = 10)
    {
        var card = Catalogue.characterInfos[catalogueIndex].Clone();
        card.energy = energy;
        return card;
    }

    public int[] Slots()
    {
        var slots = new int[Prefs.GetInt("CharacterCount")];
        for (var i = 0; i < slots.Length; i++)
        {
            // A missing key reads as -999, since 0 is a real card number and would hide a hole.
            slots[i] = Prefs.GetInt("CharacterSlot" + i, -999);
        }

        return slots;
    }

    public void Dispose() => Host.Dispose();
}
