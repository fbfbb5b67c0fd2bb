using System.Collections;
using MorphArena.Engine;
using MorphArena.Engine.Core;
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

    private static SceneManager Scenes => World.Current.Scenes;

    public void AddSceneToLoad(string sceneName) => loadSceneList.Add(sceneName);

    public void AddSceneToUnload(string sceneName) => unloadSceneList.Add(sceneName);

    public void StartLoad()
    {
        Scenes.SceneLoaded += ActivateLoadScene;
        Scenes.LoadAsync(SceneNames.Loading);
    }

    /// <summary>Only the loading phase, at once: no loading screen first and nothing unloaded.</summary>
    public void LoadScenes() => StartRoutine(LoadRoutine());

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
        Scenes.UnloadAsync(SceneNames.Loading);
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
            Scenes.UnloadAsync(unloadSceneList[i]);
            while (!sceneUnoaded)
            {
                yield return WaitEndOfFrame.Instance;
            }

            sceneUnoaded = false;
        }

        Scenes.SceneUnloaded -= SceneUnloaded;
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        for (var i = 0; i < loadSceneList.Count; i++)
        {
            Scenes.SceneLoaded += SceneLoaded;
            Scenes.LoadAsync(loadSceneList[i]);
            while (!sceneLoaded)
            {
                yield return null;
            }

            sceneLoaded = false;
            Scenes.SceneLoaded -= SceneLoaded;
        }

        Scenes.ActiveSceneChanged += DisableLoadingScene;
        Scenes.SetActive(Scenes.GetLoaded(loadSceneList[^1])!);
        loadSceneList.Clear();
        unloadSceneList.Clear();
    }
}
