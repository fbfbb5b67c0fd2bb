using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// The campaign map: one tower per stage (a floor, a storey per battle, a roof) marked with where the player stands,
/// the enemy card of the current battle, the start of a battle for one energy, and replays of earlier stages.
/// </summary>
public sealed class BattleManager : Behaviour
{
    public BattleMap? battleMap;
    public int currentStage;
    public int currentBattle;
    public Template? characterInfoTemplate;
    public Transform? playerCharacterInfo;
    public Transform? enemyCharacterInfo;
    public bool randomEnemy;
    public CharacterCardInfo? debugCharacter;
    public SceneObject? enemyObject;
    public Template? battleTemplate;
    public Color passedStageColor;
    public Color currentStageColor;
    public Color nextStageColor;
    public Transform? map;
    public Transform[] stagesPositions = [];
    public List<SceneObject> stageElements = [];
    public SceneObject? replayStageWindow;
    public int possibleStage;

    /// <summary>Shown once the last battle of the last stage has been won.</summary>
    public SceneObject? campaignCompleteNotice;

    protected override void OnFirstFrame()
    {
        GenerateEnemy();
        GenerateMap();
    }

    public void GenerateEnemy()
    {
        var profile = ProfileManager.Instance;
        currentStage = profile.CurrentStage;
        currentBattle = profile.CurrentBattle;
        if (enemyObject is not null)
        {
            Destroy(enemyObject);
        }

        var widget = characterInfoTemplate!.Instantiate(enemyCharacterInfo);
        widget.Transform.LocalScale = Vector3.One;
        var stage = battleMap!.stages[currentStage];
        var enemy = EnemyOf(stage, currentBattle);
        var view = widget.GetComponentInChildren<CharacterCardView>(includeInactive: true)!;
        view.characterInfo = enemy;
        view.fullInfo = false;
        view.Repaint(false);
        enemyObject = widget;
    }

    /// <summary>
    /// A copy of the stage's fighter for that battle: morph level the stage's difficulty, level the battle's index plus
    /// the difficulty, within 1 to 10.
    /// </summary>
    public static CharacterCardInfo EnemyOf(BattleMap.Stage stage, int battle)
    {
        var enemy = DataAsset.Instantiate(stage.enemyesList[battle]);
        enemy.morphLevel = stage.difficultyLevel;
        enemy.level = Math.Clamp(battle + stage.difficultyLevel, 1, 10);
        return enemy;
    }

    public void GenerateMap()
    {
        ClearMap();
        var profile = ProfileManager.Instance;
        var stages = battleMap!.stages;
        for (var s = 0; s < stages.Count; s++)
        {
            var foot = stagesPositions[s];
            if (s < profile.CurrentStage)
            {
                var stage = s;
                foot.SceneObject.GetComponent<Button>()!.onClick.AddListener(() => ReplayStage(stage));
            }

            var element = Place(CreateBattleElement(false, false, BattleElement.Floor, Vector3.Zero, s), foot);
            for (var i = 0; i < stages[s].enemyesList.Count; i++)
            {
                var passed = s < profile.CurrentStage || (s == profile.CurrentStage && i < profile.CurrentBattle);
                var current = s == profile.CurrentStage && i == profile.CurrentBattle;
                element = Place(CreateBattleElement(current, passed, BattleElement.Level, Above(element), s), foot);
            }

            Place(CreateBattleElement(false, false, BattleElement.Roof, Above(element), s), foot);
        }

        campaignCompleteNotice?.SetActive(CampaignProgress.Completed);
    }

    public void ClearMap()
    {
        for (var i = 0; i < stagesPositions.Length; i++)
        {
            stagesPositions[i].SceneObject.GetComponent<Button>()?.onClick.RemoveAllListeners();
        }

        for (var i = 0; i < stageElements.Count; i++)
        {
            Destroy(stageElements[i]);
        }

        stageElements.Clear();
    }

    /// <param name="target">Where the element's pivot sits in its stage's foot, in UI units (Y down).</param>
    public BattleInfoElemet CreateBattleElement(bool current, bool passed, BattleElement battleElement, Vector3 target, int idStage)
    {
        var widget = battleTemplate!.Instantiate(map);
        widget.Transform.LocalScale = Vector3.One;
        RectTransform.Of(widget).AnchoredPosition = new Vector2(target.X, target.Y);
        var element = widget.GetComponent<BattleInfoElemet>()!;
        element.SetElement(current, passed, battleElement);
        element.mainImage!.Color = idStage > currentStage ? nextStageColor : idStage < currentStage ? passedStageColor : currentStageColor;
        return element;
    }

    public void StartGame()
    {
        var selected = SceneObject.Find<InventoryManager>()!.selectedCharacter!;
        if (selected.energy <= 0)
        {
            SceneObject.Find<MenuGUI>()!.NotEnoughtEnegry();
            return;
        }

        selected.energy -= 1;
        ProfileManager.Instance.SaveCharacter(selected);
        var info = new SceneObject("BattleInfo").AddComponent<BattleInfo>();
        info.playerCharacterInfo = selected;
        info.enemyCharacterInfo = enemyObject!.GetComponentInChildren<CharacterCardView>(includeInactive: true)!.characterInfo;
        info.currentStage = currentStage;
        info.currentBattle = currentBattle;
        info.battleMap = battleMap;
        info.sceneName = battleMap!.stages[currentStage].stageLocation;
        SceneObject.Find<MenuGUI>()!.Battle();
    }

    public void SetPlayerOneAIControl(bool on)
    {
        battleMap!.playerOneAI = on;
        Log.Info(on ? "The computer fights for the player." : "The player fights.");
    }

    public void ReplayStage(int stage)
    {
        replayStageWindow!.SetActive(true);
        possibleStage = stage;
    }

    public void ApproveReplay()
    {
        replayStageWindow!.SetActive(false);
        var profile = ProfileManager.Instance;
        profile.CurrentStage = possibleStage;
        profile.CurrentBattle = 0;
        GenerateEnemy();
        GenerateMap();
    }

    // The upper point sits at the element's pivot plus its own offset, so the next element goes there.
    private static Vector3 Above(BattleInfoElemet element)
    {
        var at = RectTransform.Of(element.SceneObject).AnchoredPosition + RectTransform.Of(element.upperPoint!.SceneObject).AnchoredPosition;
        return new Vector3(at, 0);
    }

    // UI positions are kept relative to the parent, so the element keeps its place in the foot it moves to.
    private BattleInfoElemet Place(BattleInfoElemet element, Transform foot)
    {
        element.Transform.SetParent(foot, worldPositionStays: false);
        stageElements.Add(element.SceneObject);
        return element;
    }
}
