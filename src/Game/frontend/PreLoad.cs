using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

namespace FightingEngine;

/// <summary>
/// The boot scene's component: asks the consent question once, then builds the scene loader and moves to the
/// menu: at once when the question was answered before, so the first frame already shows the loading screen, or
/// as soon as it is answered.
/// </summary>
public sealed class PreLoad : Behaviour
{
    /// <summary>The preference key holding whether the consent question was answered (1) or not (absent or 0).</summary>
    public const string ConsentKey = "GDPR";

    public const string ConsentCategory = "gdpr";
    public const string ConsentMetaKey = "consent";

    /// <summary>The consent window.</summary>
    public SceneObject? GDPR;

    private bool movingOn;

    /// <summary>Consent given.</summary>
    public void Proceed() => Answer(true);

    /// <summary>Consent declined; the menu loads all the same.</summary>
    public void Decine() => Answer(false);

    protected override void OnCreate()
    {
        if (Prefs.GetInt(ConsentKey) != 0)
        {
            Log.Info("Consent was answered before; on to the menu.");
            MoveToMenu();
        }
        else
        {
            Log.Info("Asking for consent.");
            GDPR!.SetActive(true);
        }
    }

    private void MoveToMenu()
    {
        // A second answer in the same frame (a click and a key) moves on only once.
        if (movingOn)
        {
            return;
        }

        movingOn = true;
        var loader = new SceneObject(nameof(LoadSceneManager)).AddComponent<LoadSceneManager>();
        loader.AddSceneToLoad(SceneNames.Menu);
        loader.AddSceneToLoad(SceneNames.Roof);
        loader.AddSceneToUnload(SceneNames.PreLoad);
        loader.StartLoad();
    }

    private void Answer(bool consent)
    {
        Log.Info(consent ? "Consent given." : "Consent declined.");
        AdvertConsent.Answer(consent);
        GDPR!.SetActive(false);
        MoveToMenu();
    }
}
