using System.Collections;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Scenes;

/// <summary>
/// Moves between scenes behind the loading screen: shows "Loading", unloads the listed scenes one at a time,
/// loads the listed scenes one at a time, makes the last one active and drops the loading screen.
/// </summary>
public sealed class LoadSceneManager : Behaviour
{
    public List<string> loadSceneList = [];
    public List<string> unloadSceneList = [];
    public bool sceneLoaded;
    public bool sceneUnoaded;

    private SceneOperation? current;
    private int stepsDone;
    private int stepCount;

    /// <summary>True from <see cref="StartLoad"/> until the last listed scene is loaded and made active.</summary>
    public bool IsTransitioning { get; private set; }

    /// <summary>
    /// How far the running transition is, 0 to 1: the scenes unloaded and loaded so far out of all listed, plus
    /// the share of the one under way.
    /// </summary>
    public float Progress => stepCount == 0 ? (IsTransitioning ? 0f : 1f) : Math.Clamp((stepsDone + (current?.Progress ?? 0f)) / stepCount, 0f, 1f);

    private static SceneManager Scenes => World.Current.Scenes;

    public void AddSceneToLoad(string sceneName) => loadSceneList.Add(sceneName);

    public void AddSceneToUnload(string sceneName) => unloadSceneList.Add(sceneName);

    public void StartLoad()
    {
        Begin();
        Scenes.SceneLoaded += ActivateLoadScene;
        Scenes.LoadAsync(SceneNames.Loading);
    }

    /// <summary>Only the loading phase, at once: no loading screen first and nothing unloaded.</summary>
    public void LoadScenes()
    {
        Begin();
        StartRoutine(LoadRoutine());
    }

    public void ActivateLoadScene(Scene scene, LoadMode mode)
    {
        if (scene.Name != SceneNames.Loading)
        {
            return;
        }

        Scenes.ActiveSceneChanged += UnloadScene;
        Scenes.SceneLoaded -= ActivateLoadScene;
        Scenes.SetActive(scene);
    }

    public void UnloadScene(Scene? previous, Scene next)
    {
        Scenes.ActiveSceneChanged -= UnloadScene;
        StartRoutine(UnloadRoutine());
    }

    public void DisableLoadingScene(Scene? previous, Scene next)
    {
        // Gone before this frame is drawn: the first frame with the new scenes already shows them, not the bar.
        Scenes.UnloadNow(SceneNames.Loading);
        Scenes.ActiveSceneChanged -= DisableLoadingScene;
    }

    public void SceneLoaded(Scene scene, LoadMode mode) => sceneLoaded = true;

    public void SceneUnloaded(Scene scene) => sceneUnoaded = true;

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();

    private IEnumerator UnloadRoutine()
    {
        Scenes.SceneUnloaded += SceneUnloaded;
        for (var i = 0; i < unloadSceneList.Count; i++)
        {
            current = Scenes.UnloadAsync(unloadSceneList[i]);
            while (!sceneUnoaded)
            {
                yield return WaitEndOfFrame.Instance;
            }

            sceneUnoaded = false;
            Advance("unloaded", unloadSceneList[i]);
        }

        Scenes.SceneUnloaded -= SceneUnloaded;
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        for (var i = 0; i < loadSceneList.Count; i++)
        {
            Scenes.SceneLoaded += SceneLoaded;
            current = Scenes.LoadAsync(loadSceneList[i]);
            while (!sceneLoaded)
            {
                yield return null;
            }

            sceneLoaded = false;
            Advance("loaded", loadSceneList[i]);
            Scenes.SceneLoaded -= SceneLoaded;
        }

        Scenes.ActiveSceneChanged += DisableLoadingScene;
        Log.Info($"Scene transition done; active scene {loadSceneList[^1]}.");
        Scenes.SetActive(Scenes.GetLoaded(loadSceneList[^1])!);
        loadSceneList.Clear();
        unloadSceneList.Clear();
        IsTransitioning = false;
    }

    private void Begin()
    {
        IsTransitioning = true;
        stepsDone = 0;
        stepCount = loadSceneList.Count + unloadSceneList.Count;
        current = null;
    }

    private void Advance(string what, string scene)
    {
        stepsDone++;
        Log.Info($"Scene transition {stepsDone}/{stepCount}: {what} {scene}.");
        current = null;
    }
}
