using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Ads;

/// <summary>
/// The world's ads service. Adverts are the game's own: each placement loads for a short simulated time after
/// the service starts and again after every show, and a ready advert plays through the installed presenter for
/// its placement's length of real time. With the "ads.enabled" setting "false" nothing is ever ready.
/// </summary>
public sealed class AdsService
{
    public const string EnabledSetting = "ads.enabled";
    public const string LoadSecondsSetting = "ads.loadSeconds";
    public const float DefaultLoadSeconds = 2f;

    private readonly Dictionary<string, AdPlacement> placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> loading = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Category, string Key), string> metaData = [];
    private readonly List<string> loadingIds = [];
    private readonly World world;
    private Action<ShowResult>? onFinish;

    public AdsService(World world)
    {
        this.world = world;
        Enabled = ReadEnabled(world.Options.Settings);
        LoadSeconds = ReadLoadSeconds(world.Options.Settings);
        world.AddSystem(FrameStage.Input, new AdvanceSystem(this));
    }

    /// <summary>Off: no placement is ever ready and every show fails.</summary>
    public bool Enabled { get; set; }

    /// <summary>Real-time seconds a placement takes to load.</summary>
    public float LoadSeconds { get; set; }

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Draws the adverts; without one they still run their time, unseen (headless worlds).</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The advert on screen, if any.</summary>
    public AdPlayback? Current { get; private set; }

    /// <summary>Adds or replaces a placement; once the service runs it starts loading.</summary>
    public void DefinePlacement(string placementId, AdPlacement placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        ArgumentNullException.ThrowIfNull(placement);
        placements[placementId] = placement;
        if (IsInitialized)
        {
            StartLoading(placementId);
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            Log.Warning($"The ads service is already running for game \"{GameId}\".");
            return;
        }

        if (string.IsNullOrWhiteSpace(gameId))
        {
            Log.Error("The ads service needs a game identifier; no advert will be ready.");
            return;
        }

        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        foreach (var id in placements.Keys)
        {
            StartLoading(id);
        }
    }

    public bool IsReady(string placementId) =>
        Enabled && IsInitialized && Current is null && loading.TryGetValue(placementId, out var left) && left <= 0f;

    /// <summary>
    /// Shows the placement's advert; <paramref name="onFinish"/> hears the outcome when it ends. A placement that
    /// is not ready reports <see cref="ShowResult.Failed"/> at once.
    /// </summary>
    public void Show(string placementId, Action<ShowResult>? onFinish)
    {
        if (!IsReady(placementId))
        {
            Log.Warning($"Advert \"{placementId}\" is not ready.");
            onFinish?.Invoke(ShowResult.Failed);
            return;
        }

        this.onFinish = onFinish;
        Current = new AdPlayback(placementId, placements[placementId], TestMode, Ended);
        Presenter?.Show(Current);
    }

    public void SetMetaData(string category, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(key);
        metaData[(category, key)] = value;
    }

    public string? GetMetaData(string category, string key) => metaData.TryGetValue((category, key), out var value) ? value : null;

    private void Ended(AdPlayback playback, ShowResult result)
    {
        Current = null;
        StartLoading(playback.PlacementId);
        Presenter?.Hide(playback);
        var callback = onFinish;
        onFinish = null;
        callback?.Invoke(result);
    }

    private void StartLoading(string placementId)
    {
        if (!loading.ContainsKey(placementId))
        {
            loadingIds.Add(placementId);
        }

        loading[placementId] = LoadSeconds;
    }

    private void Advance()
    {
        var seconds = world.Time.UnscaledDeltaTime;
        for (var i = 0; i < loadingIds.Count; i++)
        {
            var id = loadingIds[i];
            var left = loading[id];
            if (left > 0f)
            {
                loading[id] = left - seconds;
            }
        }

        Current?.Advance(seconds);
    }

    private static bool ReadEnabled(IReadOnlyDictionary<string, string> settings)
    {
        if (!settings.TryGetValue(EnabledSetting, out var text))
        {
            return true;
        }

        if (bool.TryParse(text, out var enabled))
        {
            return enabled;
        }

        Log.Warning($"Setting {EnabledSetting}=\"{text}\" is neither true nor false; adverts stay on.");
        return true;
    }

    private static float ReadLoadSeconds(IReadOnlyDictionary<string, string> settings)
    {
        if (!settings.TryGetValue(LoadSecondsSetting, out var text))
        {
            return DefaultLoadSeconds;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && float.IsFinite(seconds))
        {
            return seconds;
        }

        Log.Warning($"Setting {LoadSecondsSetting}=\"{text}\" is not a number of seconds; using {DefaultLoadSeconds}.");
        return DefaultLoadSeconds;
    }

    private sealed class AdvanceSystem(AdsService service) : IFrameSystem
    {
        public void Run() => service.Advance();
    }
}
