/*
 * Builds the campaign map window and the small window shown while a battle starts. Build attaches
 * a BattleManager and fills its fields, then BuildTowers, BuildSide and BuildReplay each lay out
 * one region and hand the manager the objects it works with. The manager's battleMap has to be set
 * first, because BuildTowers reads the stage list through it. Little that depends on the player's
 * progress is written while building: the OnShown callback reads ProfileManager and refreshes the
 * side panel and the scroll position at each showing.
 */
using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// The campaign map: one tower per stage, side by side in a view that scrolls when they are wider than the window,
/// each a foot, a storey per battle and a roof, marked passed, current or later; beside them the next enemy, what a
/// win pays, the choice to let the computer fight, and the start of the battle. Starting reaches the "Battle" state
/// (<see cref="Battle"/>), whose <see cref="StateSceneLoader"/> takes the player into the fight.
/// </summary>
public static class BattleMapWindow
{
    public const string FightCaption = "Fight";
    public const string ReplayCaption = "Replay";
    public const string WatchCaption = "Let the computer fight for me";
    public const string CompleteMessage = "Campaign complete! Every stage can be fought again.";

    /// <summary>
    /// The layout shares these sizes: a tower element is 20 narrower than its column (150 of 170),
    /// and SideWidth is both the side panel's width and the strip the towers leave free on the
    /// right.
    /// </summary>
    private const float TowerWidth = 170;
    private const float ElementHeight = 60;
    private const float NameHeight = 34;
    private const float SideWidth = 430;

    /// <summary>
    /// Build hands these three to the manager as its stage colours; the tower pictures are light
    /// grey so that such a colour can tint them.
    /// </summary>
    public static readonly Color PassedStage = new(0.55f, 0.75f, 0.58f);
    public static readonly Color CurrentStage = new(1f, 0.8f, 0.35f);
    public static readonly Color NextStage = new(0.45f, 0.5f, 0.65f);

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.BattleMap, Build)
    {
        MenuButton = "Play",
        MenuOrder = 0,
        Open = static gui => gui.BattleMap(),
    };

    /// <summary>
    /// The battle's state: a line over the map, which stays shown (and its manager found) while the loader takes
    /// the player into the fight.
    /// </summary>
    public static readonly MenuWindowEntry Battle = new(MenuTriggers.Battle, BuildBattle)
    {
        BackTo = string.Empty,
        Behaviours = static () => [new StateSceneLoader()],
    };

    /// <summary>
    /// Draws only the line of text. The scene change belongs to the StateSceneLoader in the entry's
    /// behaviours, so this window needs no reference to the manager.
    /// </summary>
    private static WindowPart BuildBattle(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Battle, menu.WindowLayer, new WindowLook
        {
            Size = new Vector2(700, 140),
            Anchor = Anchor.Centre,
            IsAdditive = true,
        });
        Widgets.Fill(Widgets.Label("IntoTheArena", window.Content.Transform, "Into the arena...", Theme.Heading, align: TextAlign.MiddleCenter));
        return window;
    }

    /// <summary>
    /// Creates the window and its manager once; the values that follow the player's progress arrive
    /// later, through the OnShown callback.
    /// </summary>
    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.BattleMap, menu.WindowLayer, new WindowLook
        {
            Title = "Campaign",
            Size = new Vector2(1840, 930),
            Anchor = Anchor.Bottom,
            Offset = new Vector2(0, -24),
            UseMainButtons = true,
            HaveBackButton = true,
            HaveMainMenuButton = false,
            HaveTopBar = true,
        });

        // A GameInfo must already be in the scene when the menu is built, since the campaign's
        // stages come from it.
        var gameInfo = SceneObject.Find<GameInfo>()!;
        var manager = window.Root.AddComponent<BattleManager>();
        // BuildTowers and MapSide.Refresh both reach the stages through this field, so it is set
        // before either can run.
        manager.battleMap = gameInfo.battleMap;
        manager.characterInfoTemplate = CardWidgets.Mini;
        manager.battleTemplate = TowerElement;
        manager.passedStageColor = PassedStage;
        manager.currentStageColor = CurrentStage;
        manager.nextStageColor = NextStage;

        var scroll = BuildTowers(window, manager);
        var side = BuildSide(window, manager);
        manager.replayStageWindow = BuildReplay(window, manager);
        MenuContext.OnShown(window, () =>
        {
            // The player is a click away from a fight: what its first fight of the process makes once is made
            // while they look at the map.
            FightWarmUp.Begin();
            // The panel's texts start empty and its toggle and button depend on the current
            // choices, so they are brought up to date here and not in Build.
            side.Refresh(manager);
            // Towers wider than the view scroll; the view opens on the player's stage.
            var stages = manager.battleMap!.stages.Count;
            // Maps the zero-based stage onto the 0 to 1 scroll range: with five stages, stage
            // index 2 gives 2 / 4 = 0.5, the middle. The clamp keeps a stage past the end at 1,
            // and a single stage takes 0 directly because the division would be by zero.
            scroll.HorizontalNormalizedPosition = stages > 1 ? Math.Clamp(ProfileManager.Instance.CurrentStage / (stages - 1f), 0, 1) : 0;
        });
        return window;
    }

    /// <summary>
    /// Makes one empty column per stage and records it with the manager; the tower elements
    /// themselves are not created here. Returns the scroll view so that Build can position it at
    /// each showing.
    /// </summary>
    private static ScrollRect BuildTowers(WindowPart window, BattleManager manager)
    {
        var area = Widgets.Node("Towers", window.Content.Transform);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.Pivot = Vector2.Zero;
        // The area is stretched over the whole content, so a negative width delta shortens it by
        // the side panel and one gap.
        area.SizeDelta = new Vector2(-SideWidth - Theme.Gap, 0);
        var (scroll, content) = Widgets.SideScrollView(area.Transform, 0);
        var row = content.SceneObject.AddComponent<Engine.UI.Layout.HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.Padding = new Engine.UI.Layout.RectOffset(10, 10, 0, 0);
        manager.map = content.Transform;
        var stages = manager.battleMap!.stages;
        // Slot s holds the column of stage s, so this array must keep the order and length of the
        // map's stage list.
        manager.stagesPositions = new Transform[stages.Count];
        for (var s = 0; s < stages.Count; s++)
        {
            // The column is the stage's foot: its towers stand on its bottom edge, its name sits under it, and the
            // whole column answers a click, for replaying the stage when it lies behind the player.
            var column = Widgets.Node("Stage" + (s + 1).ToString(CultureInfo.InvariantCulture), content.Transform, TowerWidth, 0);
            // Stretched to the row's height less NameHeight, with y growing downwards: in a row
            // 700 high the column covers the top 666 and leaves the last 34 for the name.
            column.AnchorMin = Vector2.Zero;
            column.AnchorMax = new Vector2(0, 1);
            column.Pivot = Vector2.Zero;
            column.SizeDelta = new Vector2(TowerWidth, -NameHeight);
            var label = Widgets.Label("Name", column.Transform, $"{s + 1}. {Place(stages[s])}", Theme.Small, TowerWidth, NameHeight, TextAlign.MiddleCenter);
            // The offset pushes the label down by its own height from the column's bottom edge,
            // into the strip the column left free.
            Widgets.Place(label, Anchor.Bottom, new Vector2(0, NameHeight), new Vector2(TowerWidth, NameHeight)).Color = Theme.Silver;
            // The button needs a graphic to be hit, so the column carries an image that is fully
            // transparent yet still catches the pointer.
            var hit = column.SceneObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            column.SceneObject.AddComponent<Button>().TargetGraphic = hit;
            manager.stagesPositions[s] = column.Transform;
        }

        return scroll;
    }

    /// <summary>The stage's arena as a player would call it: "stage_Docks" is the Docks.</summary>
    private static string Place(BattleMap.Stage stage) =>
        stage.stageLocation.StartsWith("stage_", StringComparison.Ordinal) ? stage.stageLocation["stage_".Length..] : stage.stageLocation;

    /// <summary>One tower element: its picture, the passed and current marks, and its upper point.</summary>
    public static readonly Template TowerElement = new("TowerElement", static root =>
    {
        // Anchor and pivot are both the bottom centre, y growing downwards, so an element placed
        // at zero stands on its parent's lower edge.
        var rect = RectTransform.Of(root);
        rect.AnchorMin = new Vector2(0.5f, 1);
        rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(TowerWidth - 20, ElementHeight);
        var element = root.AddComponent<BattleInfoElemet>();
        element.floor = CampaignArt.Floor;
        element.level = CampaignArt.Level;
        element.roof = CampaignArt.Roof;
        element.mainImage = Widgets.Fill(Widgets.Picture("Picture", root.Transform, 0, 0, null, Color.White));
        // None of the element's pictures takes raycasts, which leaves a click on a tower to the
        // clear image of the column behind it.
        element.mainImage.RaycastTarget = false;
        var passed = Widgets.Picture("Passed", root.Transform, 30, 30, KitArt.Check, Theme.Energy);
        Widgets.Place(passed, Anchor.Right, new Vector2(-6, 0), new Vector2(30, 30));
        passed.RaycastTarget = false;
        element.passedImage = passed.SceneObject;
        var current = Widgets.Picture("Current", root.Transform, 34, 34, CampaignArt.Current, Theme.Accent);
        Widgets.Place(current, Anchor.Centre, Vector2.Zero, new Vector2(34, 34));
        current.RaycastTarget = false;
        element.currentImage = current.SceneObject;
        // A point without size, raised by ElementHeight from the bottom, so it lies exactly on the
        // element's top edge, where a further element of the same height can stand.
        var upper = Widgets.Node("UpperPoint", root.Transform, 0, 0);
        upper.AnchorMin = upper.AnchorMax = upper.Pivot = new Vector2(0.5f, 1);
        upper.AnchoredPosition = new Vector2(0, -ElementHeight);
        element.upperPoint = upper.Transform;
    }, storedActive: true);

    /// <summary>
    /// Lays out the panel on the right, wires its toggle and button to the manager, and returns the
    /// widgets whose content changes so that Refresh can fill them.
    /// </summary>
    private static MapSide BuildSide(WindowPart window, BattleManager manager)
    {
        var side = Widgets.Node("NextBattle", window.Content.Transform, SideWidth, 0);
        side.AnchorMin = new Vector2(1, 0);
        side.AnchorMax = new Vector2(1, 1);
        side.Pivot = new Vector2(1, 0);
        side.SizeDelta = new Vector2(SideWidth, 0);
        Widgets.List(side.Transform, 12);
        var where = Widgets.Label("Where", side.Transform, string.Empty, Theme.Body, SideWidth, 40, TextAlign.MiddleCenter);
        where.Color = Theme.Accent;
        // Only an empty holder with reserved height; the manager receives its transform as the
        // place for the enemy's card.
        var enemy = Widgets.Node("Enemy", side.Transform, SideWidth, 290);
        manager.enemyCharacterInfo = enemy.Transform;
        var pays = Widgets.Label("Pays", side.Transform, string.Empty, Theme.Small, SideWidth, 64, TextAlign.MiddleCenter);
        var fighter = Widgets.Label("Fighter", side.Transform, string.Empty, Theme.Small, SideWidth, 64, TextAlign.MiddleCenter);
        var watch = Widgets.Toggle("Watch", side.Transform, WatchCaption, SideWidth - 70);
        watch.onValueChanged.AddPersistentListener(manager.SetPlayerOneAIControl);
        var fight = Widgets.Button("FightButton", side.Transform, FightCaption, SideWidth, Theme.ButtonHeight, Theme.Buy);
        fight.onClick.AddPersistentListener(manager.StartGame);
        var complete = Widgets.Label("Complete", window.Content.Transform, CompleteMessage, Theme.Body, 0, 50, TextAlign.MiddleCenter);
        // Parented to the window's content and not to the list, then moved left by half the side
        // panel (215), so the notice is centred near the middle of the towers.
        Widgets.Place(complete, Anchor.Top, new Vector2(-SideWidth / 2, 0), new Vector2(900, 50)).Color = Theme.Accent;
        // Hidden from the start; the manager holds the object and with it the means to show it.
        complete.SceneObject.SetActive(false);
        manager.campaignCompleteNotice = complete.SceneObject;
        return new MapSide(where, pays, fighter, watch, fight);
    }

    /// <summary>
    /// The first button passes the decision to the manager and the second only hides the pop-up. It
    /// starts hidden, and Build stores the returned root in the manager's replayStageWindow.
    /// </summary>
    private static SceneObject BuildReplay(WindowPart window, BattleManager manager)
    {
        var popUp = Widgets.PopUp("ReplayStage", window.Root.Transform, "Go back to this stage? Your place in the campaign moves to its first battle.", ReplayCaption, "Cancel");
        popUp.Buttons[0].onClick.AddPersistentListener(manager.ApproveReplay);
        var root = popUp.Root;
        popUp.Buttons[1].onClick.AddPersistentListener(() => root.SetActive(false));
        root.SetActive(false);
        return root;
    }

    /// <summary>The map's side panel, refreshed each time the map is shown.</summary>
    private sealed record MapSide(Text Where, Text Pays, Text Fighter, Toggle Watch, Button Fight)
    {
        /// <summary>
        /// Rewrites the whole panel from the profile, the map and the selected fighter, so it can
        /// be called any number of times.
        /// </summary>
        public void Refresh(BattleManager manager)
        {
            var profile = ProfileManager.Instance;
            var map = manager.battleMap!;
            // A stage index past the end is shown as the last stage. The map must hold at least
            // one stage, because Math.Clamp throws when its upper bound is below its lower one.
            var stage = Math.Clamp(profile.CurrentStage, 0, map.stages.Count - 1);
            // Stage and battle are counted from zero, so both gain one for display: stage 2 and
            // battle 0 read as "Stage 3" and "battle 1".
            Where.Value = $"Stage {stage + 1} ({Place(map.stages[stage])}), battle {profile.CurrentBattle + 1} of {map.stages[stage].enemyesList.Count}";
            // Set without notifying, because the toggle's listener is the manager's
            // SetPlayerOneAIControl and a refresh is not a choice by the player.
            Watch.SetIsOnWithoutNotify(map.playerOneAI);
            // A missing inventory counts the same as no selected fighter: the fight button is
            // disabled and the panel asks for a choice.
            var selected = SceneObject.Find<InventoryManager>()?.selectedCharacter;
            Fight.Interactable = selected is not null;
            if (selected is null)
            {
                Fighter.Value = "Choose a fighter in Fighters first.";
                Pays.Value = string.Empty;
                // The rewards below are worked out from the player's card, so without one there is
                // nothing to compute.
                return;
            }

            Fighter.Value = $"Your fighter: {selected.title}, energy {selected.energy}";
            var enemy = BattleManager.EnemyOf(map.stages[stage], profile.CurrentBattle);
            // A temporary, inactive BattleInfo is filled with this battle's details only to ask it
            // for the rewards, which keeps the reward formulas in that one class.
            var odds = new SceneObject("Odds", active: false).AddComponent<BattleInfo>();
            odds.playerCharacterInfo = selected;
            odds.enemyCharacterInfo = enemy;
            odds.currentStage = stage;
            odds.battleMap = map;
            odds.currentBattle = profile.CurrentBattle;
            Pays.Value = $"A win pays {odds.GetSilverReward()} silver, {odds.GetScullReward()} sculls and {odds.GetExperience()} experience";
            // Comes after the text is built, since the three getters need the component; without
            // it every showing of the map would leave another object behind.
            EngineObject.DestroyNow(odds.SceneObject);
        }
    }
}
