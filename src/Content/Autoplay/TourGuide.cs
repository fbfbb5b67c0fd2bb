using FightingEngine;
using MorphArena.Content.Windows;
using MorphArena.Engine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Autoplay;

/// <summary>Takes a picture of the screen as the next frame is drawn; the window's renderer provides it.</summary>
public interface IScreenCamera
{
    /// <summary>The next drawn frame goes to a PNG at <paramref name="path"/>.</summary>
    void Capture(string path);

    /// <summary>True once the asked-for picture has been written, false when it failed, null while pending.</summary>
    bool? Captured { get; }
}

/// <summary>
/// A tour of every screen from a fresh start: consent, loading, registration, the first fighter, the main menu, the
/// map, the collection, a fighter up close, the shop, the settings, privacy, how to play, a fight with its display,
/// the pause, and the result with the fighter won at the end of the first stage; one picture each, then the game
/// quits. The tour's fighter is made strong and stands at the stage's last battle, so that battle is won at once.
/// </summary>
public sealed class TourGuide : Behaviour
{
    /// <summary>Real seconds a screen is given to settle (fades, layout) before its picture.</summary>
    public const float SettleSeconds = 1.2f;

    private readonly List<Step> steps = [];
    private string folder = ".";
    private IScreenCamera? camera;
    private int index;
    private float readySince = -1;
    private bool shooting;

    /// <summary>Names of the pictures written so far.</summary>
    public List<string> Written { get; } = [];

    // A step without a picture only moves the tour on once it is ready.
    private sealed record Step(string? Picture, Func<bool> Ready, Action? Next, bool AtOnce = false);

    public static TourGuide Install(string folder)
    {
        var guide = new SceneObject(nameof(TourGuide)).AddComponent<TourGuide>();
        guide.SceneObject.KeepAcrossScenes();
        guide.folder = folder;
        guide.Plan();
        return guide;
    }

    protected override void OnFrame()
    {
        camera ??= World.Current.TryService<IScreenCamera>();
        if (camera is null || index >= steps.Count)
        {
            return;
        }

        var step = steps[index];
        var now = (float)World.Current.Time.RealTime;
        if (shooting)
        {
            if (camera.Captured is not { } done)
            {
                return;
            }

            shooting = false;
            Log.Info($"Tour: {step.Picture} {(done ? "written" : "could not be written")}.");
            Written.Add(step.Picture!);
            index++;
            readySince = -1;
            step.Next?.Invoke();
            if (index == steps.Count)
            {
                World.Current.RequestQuit();
            }

            return;
        }

        if (!step.Ready())
        {
            readySince = -1;
            return;
        }

        if (readySince < 0)
        {
            readySince = now;
        }

        if (step.Picture is null)
        {
            index++;
            step.Next?.Invoke();
            return;
        }

        if (step.AtOnce || now - readySince >= SettleSeconds)
        {
            camera.Capture(Path.Combine(folder, $"{Written.Count + 1:00}-{step.Picture}.png"));
            shooting = true;
        }
    }

    private void Plan()
    {
        steps.Add(new("consent", () => ShownWidgets.Shown("Proceed"), () => ShownWidgets.PressOrWarn("Proceed")));
        steps.Add(new("loading", () => World.Current.Scenes.GetLoaded(SceneNames.Loading) is not null, null, AtOnce: true));
        steps.Add(new("registration", () => MenuUp() && ShownWidgets.Shown("NameField"), Register));
        steps.Add(new("first-fighter", () => MenuUp() && ShownWidgets.Shown("Choose your first fighter"), () => ShownWidgets.PressOrWarn(ShopManager.SelectText)));
        steps.Add(new("main-menu", () => MenuUp() && InState(MenuTriggers.MainMenu) && ShownWidgets.Shown("GameName"), () => Menu()!.BattleMap()));
        steps.Add(new("campaign-map", () => InState(MenuTriggers.BattleMap), () => Menu()!.CharactersInventory()));
        steps.Add(new("inventory", () => InState(MenuTriggers.CharactersInventory), ViewFighter));
        steps.Add(new("character-view", () => ShownWidgets.Shown(CharacterViewWindow.Close), () =>
        {
            ShownWidgets.PressOrWarn(CharacterViewWindow.Close);
            Menu()!.Shop();
        }));
        steps.Add(new("shop", () => InState(MenuTriggers.Shop), () => Menu()!.Settings()));
        steps.Add(new("settings", () => InState(MenuTriggers.Settings), () => MenuAnimator()!.SetTrigger(MenuTriggers.Privacy)));
        steps.Add(new("privacy", () => InState(MenuTriggers.Privacy), () => Menu()!.GameInfo()));
        steps.Add(new("how-to-play", () => InState(MenuTriggers.GameInfo), () => Menu()!.BattleMap()));
        steps.Add(new(null, () => InState(MenuTriggers.BattleMap) && SceneObject.Find<BattleManager>() is not null, StartLastBattle));
        steps.Add(new("fight-hud", FightUnderWay, () => SceneObject.Find<GameGUI>()!.Pause()));
        steps.Add(new("pause", () => FightWindow() == GameTriggers.Pause, () => ShownWidgets.PressOrWarn(FightPauseWindow.ResumeCaption)));
        steps.Add(new("result", ResultShown, null));
    }

    private static void Register()
    {
        if (ShownWidgets.Find<InputField>("NameField") is { } field)
        {
            field.Value = "Tour Guide";
        }

        ShownWidgets.PressOrWarn(RegistrationWindow.Confirm);
    }

    private static void ViewFighter()
    {
        var inventory = SceneObject.Find<InventoryManager>()!;
        inventory.ViewCharacter(ProfileManager.Instance.characterInfos[0]);
    }

    // The first stage's last battle, for a fighter strong enough to win it, with the computer fighting.
    private static void StartLastBattle()
    {
        var map = SceneObject.Find<BattleManager>()!;
        var fighter = SceneObject.Find<InventoryManager>()!.selectedCharacter!;
        using (Prefs.Batch())
        {
            fighter.level = 10;
            fighter.morphLevel = 4;
            ProfileManager.Instance.SaveCharacter(fighter);
            ProfileManager.Instance.CurrentStage = 0;
            CampaignProgress.SetBattle(ProfileManager.Instance, map.battleMap!, map.battleMap!.stages[0].enemyesList.Count - 1);
        }

        map.GenerateEnemy();
        map.SetPlayerOneAIControl(true);
        map.StartGame();
    }

    private float fightSeenAt = -1;

    private bool FightUnderWay()
    {
        if (World.Current.Scenes.GetLoaded(SceneNames.Loading) is not null || FightWindow() != GameTriggers.Game)
        {
            fightSeenAt = -1;
            return false;
        }

        var now = (float)World.Current.Time.RealTime;
        if (fightSeenAt < 0)
        {
            fightSeenAt = now;
        }

        // A few seconds in, when the fighters have closed in and the display has filled.
        return now - fightSeenAt > 4f;
    }

    private static bool ResultShown() =>
        SceneObject.FindNamed(FightResultWindow.Name) is { } result && result.GetComponent<CanvasGroup>() is { Interactable: true } && SceneObject.FindNamed("RewardCardInfo") is not null;

    private static string? FightWindow() =>
        SceneObject.Find<GameGUI>()?.GetComponent<AnimationPlayer>() is { } player ? player.GetCurrentStateInfo().Name : null;

    private static MenuGUI? Menu() => SceneObject.Find<MenuGUI>();

    private static AnimationPlayer? MenuAnimator() => Menu()?.GetComponent<AnimationPlayer>();

    private static bool InState(string state) => MenuUp() && MenuAnimator() is { } player && player.GetCurrentStateInfo().Name == state;

    private static bool MenuUp() =>
        World.Current.Scenes.GetLoaded(SceneNames.Roof) is not null && World.Current.Scenes.GetLoaded(SceneNames.Loading) is null;
}
