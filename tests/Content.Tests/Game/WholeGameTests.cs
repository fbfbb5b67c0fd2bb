/*
 * Plays one long game by stepping frames and clicking widgets, and compares the player's stored
 * progress with what the windows show. The test walks the stage battle by battle and hands each
 * fight to a helper that replays losses until a win. Rewards are worked out separately here from
 * the two cards and compared with the amounts shown and paid. The other helpers look objects up
 * afresh at each call, because scenes are replaced between menu and fight and the host itself is
 * replaced by the restart.
 */
using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Windows;
using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Game;

/// <summary>
/// A new player's first stage on the real scenes, from an empty data folder, through the game's own buttons:
/// consent, name, first fighter, the campaign map, three battles the computer fights for the player, their
/// rewards, the fighter won at the end of the stage, and the same game found again by a second start.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    // The battles differ from run to run with how many frames the menus step while the local server answers;
    // the stage's boss has taken a fresh first fighter's bot up to 15 tries over 32 runs.
    private const int MostTries = 40;

    private readonly MenuSession session = new("game", seed: 1);

    public void Dispose() => session.Dispose();

    private static ProfileManager Profile => ProfileManager.Instance;

    [Fact]
    public void A_new_player_wins_the_first_stage_with_the_computer_fighting_and_finds_it_all_again_after_a_restart()
    {
        session.Register("Musashi Go");
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName") && Offers().Length == 3, "the main menu with the shop's offers");
        // Single also checks that registration left exactly one card; the reference is kept to
        // tell the won fighter from this one later.
        var fighter = Profile.characterInfos.Single();

        session.OpenMap();
        // The toggle is the box beside the caption.
        session.Host.ClickAt(RectTransform.Of(SceneObject.FindNamed("Watch")!.GetComponentInChildren<Toggle>()!.SceneObject).ScreenRect.Center);
        session.Host.Step(2);
        Assert.True(SceneObject.Find<BattleManager>()!.battleMap!.playerOneAI, "the computer fights for the player");

        var stageBattles = SceneObject.Find<BattleManager>()!.battleMap!.stages[0].enemyesList.Count;
        for (var battle = 0; battle < stageBattles; battle++)
        {
            // Stage and battle both count from zero, so a new player stands at (0, 0).
            Assert.Equal((0, battle), (Profile.CurrentStage, Profile.CurrentBattle));
            // The forecast takes the enemy's level as battle + 1 and its morph level as 1, while
            // the fight itself is checked against the enemy card actually loaded.
            var forecast = Expected(Selected().level * Selected().morphLevel, battle + 1, 1, battle);
            Assert.Equal($"A win pays {forecast.Silver} silver, {forecast.Sculls} sculls and {forecast.Experience} experience", session.Host.TextOf("Pays"));
            // Energy and game time are read before the click, since the click spends one energy at
            // once.
            var energy = Selected().energy;
            var started = session.Host.World.Time.GameTime;
            session.Host.Click(BattleMapWindow.FightCaption);
            Assert.Equal(energy - 1, Selected().energy);
            FightUntilWon(battle, last: battle == stageBattles - 1);

            session.Host.Click(FightResultWindow.MenuCaption);
            session.WaitFor(() => session.MenuIsUp() && session.Shown(BattleMapWindow.FightCaption), "the campaign map after the battle");
            Assert.Equal(MenuTriggers.BattleMap, MenuState());

            // Spent, and back only as the energy clock gives it back while the battles (and replays) ran.
            var restored = (int)Math.Ceiling((session.Host.World.Time.GameTime - started) / ProfileManager.EnergyRestoreSeconds);
            // Part of a restore interval counts as a whole one: after 1.5 intervals restored is 2,
            // so the upper bound is energy + 1, unless MaxEnergy is lower. The lower bound is the
            // spent value with nothing given back.
            Assert.InRange(Selected().energy, energy - 1, Math.Min(CharacterCardInfo.MaxEnergy, energy - 1 + restored));
            // Winning the last battle moves on to stage 1, battle 0; any other win moves one
            // battle on within stage 0.
            var (stage, next) = battle == stageBattles - 1 ? (1, 0) : (0, battle + 1);
            Assert.Equal((stage, next), (Profile.CurrentStage, Profile.CurrentBattle));
            var map = SceneObject.Find<BattleManager>()!;
            Assert.Equal((stage, next), (map.currentStage, map.currentBattle));
            // The battle markers are read from index 1 of the array, so next battle 0 is element 1
            // and battle 2 is element 3.
            var current = map.stagesPositions[stage].SceneObject.GetComponentsInChildren<BattleInfoElemet>()[1 + next];
            Assert.True(current.currentImage!.ActiveSelf, "the map marks the next battle");
        }

        // The first stage's last enemy has joined the collection.
        Assert.Equal(2, Profile.characterInfos.Count);
        var won = Profile.characterInfos.Single(c => c != fighter && c.generatedID != fighter.generatedID);
        var boss = SceneObject.Find<BattleManager>()!.battleMap!.stages[0].enemyesList[^1];
        Assert.Equal(boss.id, won.id);
        session.Host.Click("Back To Main Menu");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
        session.Host.Click("Fighters");
        session.WaitFor(() => session.Shown(CharactersWindow.Collection), "the fighters");
        session.Host.Click(CharactersWindow.Collection);
        session.WaitFor(() => session.Shown("Tap a fighter to see it up close"), "the collection");
        // Only views active in the hierarchy and holding a card count, so a hidden view of the
        // boss cannot satisfy the check.
        var shown = SceneObject.FindAll<CharacterCardView>().Where(v => v.SceneObject.ActiveInHierarchy && v.characterInfo is not null).Select(v => v.characterInfo!.id).ToArray();
        Assert.Contains(boss.id, shown);

        // Taken before the restart, which disposes the host these lookups read from and starts
        // another on the same data folder.
        var before = Snapshot();
        session.Restart();
        session.WaitFor(() => session.MenuIsUp() && session.Shown("GameName") && Offers().Length == 3, "the main menu of the second start");
        Assert.Equal(before, Snapshot());
        session.OpenMap();
        Assert.Equal((1, 0), (SceneObject.Find<BattleManager>()!.currentStage, SceneObject.Find<BattleManager>()!.currentBattle));
    }

    // Fights the battle just started until the player's side wins; a lost battle is fought again from the result window.
    private void FightUntilWon(int battle, bool last)
    {
        // The loop has no end condition: it leaves by the return after a win or by the failed
        // assertion once the tries run out.
        for (var attempt = 1; ; attempt++)
        {
            // The enemy is waited for as well as the scene, because both fighters' cards are read
            // next.
            session.Host.StepUntil(() => FightIsUp() && SceneObject.Find<FightManager>()?.playerTwo is not null, 30, "the fight to load in place of the menu");
            var info = SceneObject.Find<BattleInfo>()!;
            Assert.Equal((0, battle), (info.currentStage, info.currentBattle));
            var fight = SceneObject.Find<FightManager>()!;
            Assert.IsType<BotBrain>(fight.playerOne!.inputBase);
            var player = fight.playerOne.characterInfo!;
            var enemy = fight.playerTwo!.characterInfo!;
            var expected = Expected(player.level * player.morphLevel, enemy.level, enemy.morphLevel, battle);
            // Balances are noted before the battle ends, so the payment can be checked as a
            // difference.
            var silver = Profile.Silver;
            var sculls = Profile.Sculls;

            session.Host.StepUntil(ResultShown, 900, "the battle to end and its result to show");
            var victory = session.Shown(FightResultWindow.VictoryText);
            // A loss pays half of each amount, rounded again after the win's amount was rounded:
            // 237 silver becomes 118.5 and then 118, and 2 sculls become 1.
            var share = victory ? 1f : 0.5f;
            var paid = (Half(share, expected.Silver), Half(share, expected.Sculls), Half(share, expected.Experience));
            Assert.Equal(paid, (Number("Silver"), Number("Sculls"), Number("Experience")));
            Assert.Equal((silver + paid.Item1, sculls + paid.Item2), (Profile.Silver, Profile.Sculls));
            if (victory)
            {
                // The new fighter is announced on winning the stage's last battle and must be
                // absent after the earlier ones.
                Assert.Equal(last, session.Shown("New fighter!"));
                return;
            }

            // The check comes after a loss, so the loss numbered MostTries fails the test and no
            // further replay is started.
            Assert.True(attempt < MostTries, $"the computer lost battle {battle + 1} of the first stage {attempt} times");
            session.Host.Click(FightResultWindow.ReplayCaption);
            // The old result must go first, or the next pass could take the finished battle's
            // result for the new one.
            session.Host.StepUntil(() => !ResultShown(), 30, "the replay to start");
        }
    }

    /// <summary>What a battle at stage 1 is worth, worked out from the two cards as the campaign's rules say.</summary>
    private static (int Silver, int Sculls, int Experience) Expected(int playerStrength, int enemyLevel, int enemyMorph, int battle)
    {
        var enemyStrength = enemyLevel * enemyMorph;
        // The player's strength is subtracted only up to the enemy's, so an overpowered player
        // does not push the worth below 12 times the enemy's strength. With both strengths at 1
        // the worth is 13 - 1 = 12.
        var worth = (enemyLevel * 13f * enemyMorph) - Math.Clamp(playerStrength, 0, enemyStrength);
        int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
        // For strengths of 1 and battle 0, silver is 12 * 158 / 8 = 237 and experience is 12 * 87
        // / 8 = 130.5, which rounds to the even 130. Sculls do not depend on the cards: 1.5 rounds
        // to 2.
        return (Round((worth * 158f / (playerStrength + 7)) + (9 * battle)), Round(1.5f), Round((worth * 87f / (playerStrength + 7)) + (8 * battle)));
    }

    private static int Half(float share, int whole) => (int)MathF.Round(share * whole, MidpointRounding.ToEven);

    /// <summary>
    /// Amount labels share one name, so the parent's name picks the line; First throws if the
    /// result window has no such line.
    /// </summary>
    private static Text ResultText(string line) =>
        SceneObject.FindNamed(FightResultWindow.Name)!.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Amount" && t.Transform.Parent!.SceneObject.Name == line);

    private static int Number(string line) => int.Parse(ResultText(line).Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Being active is not enough: the window counts as shown once its canvas group is
    /// interactable, so the clicks that follow can land.
    /// </summary>
    private static bool ResultShown() =>
        SceneObject.FindNamed(FightResultWindow.Name) is { ActiveInHierarchy: true } result && result.GetComponent<CanvasGroup>()!.Interactable;

    private static CharacterCardInfo Selected() => SceneObject.Find<InventoryManager>()!.selectedCharacter!;

    private static string MenuState() => SceneObject.Find<MenuGUI>()!.GetComponent<Engine.Animation.AnimationPlayer>()!.GetCurrentStateInfo().Name;

    /// <summary>
    /// Offers on a hidden shop window are included, so they can be read from the main menu.
    /// Destroyed views are left out, and a missing shop gives an empty array.
    /// </summary>
    private static CharacterCardView[] Offers() =>
        SceneObject.Find<ShopManager>()?.charactersShop?.SceneObject.GetComponentsInChildren<CharacterCardView>(includeInactive: true).Where(v => !v.IsDestroyed).ToArray() ?? [];

    /// <summary>
    /// Flattens the progress that must survive a restart into one comparable string. Cards are
    /// sorted by generatedID so their order in the list does not matter, while the offers keep the
    /// shop's order, so a reshuffled shop counts as a difference.
    /// </summary>
    private static string Snapshot()
    {
        var cards = Profile.characterInfos.OrderBy(c => c.generatedID).Select(c => $"{c.generatedID}:{c.id}:{c.level}:{c.morphLevel}:{c.experience}:{c.energy}");
        var offers = Offers().Select(v => $"{v.characterInfo!.id}:{v.characterInfo.level}:{v.characterInfo.morphLevel}:{v.characterInfo.price}");
        return string.Join(" | ", [
            Profile.PlayerName, Profile.Silver.ToString(CultureInfo.InvariantCulture), Profile.Sculls.ToString(CultureInfo.InvariantCulture),
            $"stage {Profile.CurrentStage} battle {Profile.CurrentBattle}", $"won {Prefs.GetInt(ProfileKeys.VictoryCount)} lost {Prefs.GetInt(ProfileKeys.LoseCount)}",
            $"selected {Selected().generatedID}", string.Join(", ", cards), string.Join(", ", offers)]);
    }

    /// <summary>
    /// The fight scene must be loaded with both the menu and loading scenes gone, so nothing of the
    /// menu is still there to be found or clicked.
    /// </summary>
    private bool FightIsUp() => session.Host.World.Scenes.GetLoaded(SceneNames.Fight) is not null && session.Host.World.Scenes.GetLoaded(SceneNames.Menu) is null && session.Host.World.Scenes.GetLoaded(SceneNames.Loading) is null;

}
