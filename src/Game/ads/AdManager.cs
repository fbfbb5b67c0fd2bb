using MorphArena.Engine;
using MorphArena.Engine.Core;
using Packages.LifetimeManagement;

namespace Packages.Advertisements;

/// <summary>The persistent holder of the game's identifiers with the ads service.</summary>
public sealed class AdManager : LifetimeBehaviour
{
    private static AdManager? _instance;
    private static World? instanceWorld;

    public AdInfo? adInfo;

    /// <summary>The one manager: the first among the loaded objects, or a new one (which has no identifiers).</summary>
    public static AdManager Instance
    {
        get
        {
            if (!HasLiveInstance)
            {
                Remember(SceneObject.Find<AdManager>() ?? new SceneObject(nameof(AdManager)).AddComponent<AdManager>());
            }

            return _instance!;
        }
    }

    // One left over from an earlier world is not live, even though nothing destroyed it there.
    private static bool HasLiveInstance => _instance.IsAlive() && instanceWorld == World.Current;

    /// <summary>The game identifier passed to the ads service.</summary>
    public static string GetStoreId() => Instance.GetStoreIdInternal();

    /// <summary>Empty without identifiers, which the ads service refuses with an error of its own.</summary>
    public string GetStoreIdInternal() => adInfo?.GooglePlayID ?? "";

    protected override void Construct()
    {
        base.Construct();
        // The first copy found is the one; any later one, in whatever scene, gives way to it.
        var first = HasLiveInstance ? _instance : SceneObject.Find<AdManager>();
        if (first is not null && first != this)
        {
            Destroy(this);
            return;
        }

        Remember(this);
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_instance != this)
        {
            return;
        }

        SceneObject.KeepAcrossScenes();
    }

    private static void Remember(AdManager manager)
    {
        _instance = manager;
        instanceWorld = World.Current;
    }
}
