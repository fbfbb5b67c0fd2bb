/*
 * Replays a short, fixed stretch of play against real storage, so that a process can be killed
 * part-way and the stored result examined. Start builds the game objects on a folder and loads the
 * saved cards; Seed fills an empty profile; Actions then change it step by step, and Snapshot
 * turns the profile into comparable text. The actions depend on each other and on the seeded
 * cards, so they are played in list order. Program plays them without calling Seed, so its folder
 * must already hold the seeded profile.
 */
using System.Globalization;
using System.Text;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

/// <summary>
/// A player's session on one data folder: a start of the game (catalogue, campaign, profile), a fixed list of player
/// actions each storing what the real screen stores in one commit, and a text of everything a player keeps.
/// </summary>
public sealed class PlayerSession : IDisposable
{
    private PlayerSession(string dataFolder)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder });
        var catalogue = new CardsManager();
        for (var i = 0; i < 6; i++)
        {
            catalogue.characterInfos.Add(new CharacterCardInfo { id = 100 + i, title = "Fighter " + i, Name = "Fighter " + i });
        }

        var map = new BattleMap();
        for (var s = 0; s < 2; s++)
        {
            var stage = new BattleMap.Stage { stageLocation = "Arena", difficultyLevel = s + 1 };
            // Both stages use the first two fighters, ids 100 and 101, and differ only in
            // difficulty, 1 and 2.
            stage.enemyesList.AddRange(catalogue.characterInfos.Take(2));
            map.stages.Add(stage);
        }

        var info = new SceneObject("GameInfo").AddComponent<GameInfo>();
        info.cardsManager = catalogue;
        info.battleMap = map;
        Catalogue = catalogue;
        Profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        // Loading comes last, once GameInfo has its catalogue and map. The actions pick cards from
        // this list by position, so it must be filled before any is played.
        Profile.LoadCharacters();
    }

    public HeadlessHost Host { get; }

    public CardsManager Catalogue { get; }

    public ProfileManager Profile { get; }

    /// <summary>The player actions in the order they are played; each is one commit.</summary>
    public static IReadOnlyList<(string Name, Action<PlayerSession> Play)> Actions { get; } =
    [
        ("buy", s => s.Buy(catalogueIndex: 2, price: 300)),
        ("sell", s => s.Sell(s.Profile.characterInfos[3], value: 150)),
        ("combine", s => s.Combine(cost: 100)),
        ("morph", s => s.Morph(cost: 20)),
        ("end of battle", s => s.EndBattle(silver: 250, sculls: 5, experience: 120)),
        ("energy routine", s => s.RestoreEnergy()),
        ("buy into a freed number", s => s.Buy(catalogueIndex: 4, price: 500)),
    ];

    /// <summary>
    /// Opening the same folder again is how a later session sees what an earlier one stored.
    /// </summary>
    public static PlayerSession Start(string dataFolder) => new(dataFolder);

    /// <summary>The profile every run starts from: some currency, four cards (two of one fighter), one chosen.</summary>
    public void Seed()
    {
        using (Prefs.Batch())
        {
            Profile.PlayerName = "Ann";
            Profile.Silver = 2000;
            Profile.Sculls = 60;
            // Indexes 0 and 0 give the two copies of fighter 100 that Combine needs. Index 3, at
            // level 4, is the card that the sell action later picks by position.
            foreach (var (index, level, energy) in new[] { (0, 1, 7), (1, 2, 9), (0, 1, 10), (3, 4, 5) })
            {
                var card = Catalogue.characterInfos[index].Clone();
                card.level = level;
                card.energy = energy;
                Profile.SaveCharacter(card);
            }

            Profile.SelectedCharacter = Profile.characterInfos[1].generatedID;
        }
    }

    /// <summary>Every stored thing a player would miss, in one line.</summary>
    public string Snapshot()
    {
        // Invariant formatting keeps the text the same under any system culture, so snapshots from
        // different processes can be compared. Cards appear in list order, so a changed order
        // counts as a difference.
        var p = Profile;
        var text = new StringBuilder().Append(CultureInfo.InvariantCulture, $"Silver={p.Silver};Sculls={p.Sculls};Name={p.PlayerName};Won={p.VictoryCount};Lost={p.LoseCount};")
            .Append(CultureInfo.InvariantCulture, $"Stage={p.CurrentStage};Battle={p.CurrentBattle};Selected={p.SelectedCharacter};Cards=");
        foreach (var c in p.characterInfos)
        {
            text.Append(CultureInfo.InvariantCulture, $"[{c.generatedID}:{c.id} L{c.level} M{c.morphLevel} E{c.energy} X{c.experience}]");
        }

        return text.ToString();
    }

    /// <summary>
    /// Only the host is closed; the data folder stays for the next session or for inspection.
    /// </summary>
    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The price is taken without checking the balance. Over the whole list silver goes 2000, 1700,
    /// 1850, 1750, 2000, 1500, so the seeded amount covers it.
    /// </summary>
    private void Buy(int catalogueIndex, int price)
    {
        using (Prefs.Batch())
        {
            Profile.Silver -= price;
            var card = Catalogue.characterInfos[catalogueIndex].Clone();
            card.level = 3;
            Profile.SaveCharacter(card);
        }
    }

    private void Sell(CharacterCardInfo card, int value)
    {
        using (Prefs.Batch())
        {
            Profile.Silver += value;
            Profile.RemoveCharacter(card);
        }
    }

    private void Combine(int cost)
    {
        var cards = Profile.characterInfos;
        var target = cards[0];
        // Needs a second card of the same fighter under another generatedID; First throws if there
        // is none. The search runs before the batch opens, so a failed one writes nothing.
        var duplicate = cards.First(c => c.id == target.id && c.generatedID != target.generatedID);
        using (Prefs.Batch())
        {
            Profile.Silver -= cost;
            target.AddExperience(duplicate.GetRequiredExperience());
            Profile.SaveCharacter(target);
            // Saving the target and removing the duplicate share a batch, because a stop between
            // two separate commits could leave the upgraded card and its duplicate both stored.
            Profile.RemoveCharacter(duplicate);
        }
    }

    private void Morph(int cost)
    {
        // Takes the last card in the list, so what was bought or removed earlier decides which
        // card is morphed.
        var card = Profile.characterInfos[^1];
        using (Prefs.Batch())
        {
            Profile.Sculls -= cost;
            card.Morph();
            Profile.SaveCharacter(card);
        }
    }

    private void EndBattle(int silver, int sculls, int experience)
    {
        // The fighter is found by the stored selection, so the selected card must still be owned.
        // Sculls go from 60 to 40 in the morph and to 45 here.
        var fighter = Profile.characterInfos.First(c => c.generatedID == Profile.SelectedCharacter);
        using (Prefs.Batch())
        {
            Profile.Silver += silver;
            Profile.Sculls += sculls;
            Profile.VictoryCount++;
            Profile.CurrentBattle++;
            fighter.AddExperience(experience);
            Profile.SaveCharacter(fighter);
        }
    }

    // One pass of the profile's own routine, without waiting its 300 seconds.
    private void RestoreEnergy()
    {
        var routine = Profile.AddEnergy();
        // The first MoveNext runs the routine to its first yield, and the second resumes it past
        // the wait. One call alone would stop at that yield.
        routine.MoveNext();
        routine.MoveNext();
    }
}
