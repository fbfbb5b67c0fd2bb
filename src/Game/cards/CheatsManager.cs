using FightingEngine;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Input;
using Packages.LifetimeManagement;

/// <summary>
/// The developer window for trying out the economy: currency, experience for the selected fighter, and wiping
/// every save. Placed only in developer runs; F10 shows and hides its window, which starts hidden.
/// </summary>
public sealed class CheatsManager : LifetimeBehaviour
{
    public const int SilverGift = 10000;
    public const int ScullsGift = 500;
    public const int ExperienceGift = 1000;
    public const Key WindowKey = Key.F10;

    private static CheatsManager? _instance;

    public SceneObject? cheatsWindow;

    public static CheatsManager Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.Find<CheatsManager>() ?? new SceneObject(nameof(CheatsManager)).AddComponent<CheatsManager>();
            }

            return _instance!;
        }
    }

    public void AddSilver() => ProfileManager.Instance.Silver += SilverGift;

    public void AddSculls() => ProfileManager.Instance.Sculls += ScullsGift;

    /// <summary>The card's file is written with its next save, as for any experience.</summary>
    public void AddExperience()
    {
        var card = SceneObject.Find<InventoryManager>()?.selectedCharacter;
        if (card is null)
        {
            Log.Warning("Cheats: no fighter is selected to gain experience.");
            return;
        }

        card.AddExperience(ExperienceGift);
    }

    /// <summary>Erases the profile and every save file, then goes back to the boot scene.</summary>
    public void ClearSaves()
    {
        var profile = ProfileManager.Instance;
        profile.ClearSaves();

        // The kept profile must not bring the wiped fighters back with their next save.
        profile.characterInfos.Clear();
        profile.cardInfo = null;
        var loader = SceneObject.Find<LoadSceneManager>() ?? new SceneObject(nameof(LoadSceneManager)).AddComponent<LoadSceneManager>();
        loader.AddSceneToLoad(SceneNames.PreLoad);
        loader.AddSceneToUnload(SceneNames.Menu);
        loader.AddSceneToUnload(SceneNames.Roof);
        loader.StartLoad();
    }

    public void ToggleWindow() => cheatsWindow?.SetActive(!cheatsWindow.ActiveSelf);

    protected override void Construct()
    {
        base.Construct();
        if (_instance.IsAlive() && _instance != this)
        {
            Destroy(this);
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        cheatsWindow?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (World.Current.Input.GetKeyDown(WindowKey))
        {
            ToggleWindow();
        }
    }
}
