namespace MorphArena.Engine.Ads;

/// <summary>The ads service for game code: placements, readiness, showing with an outcome, consent metadata.</summary>
public static class Ads
{
    public static AdsService Service => World.Current.Service(static w => new AdsService(w));

    public static bool IsInitialized => Service.IsInitialized;

    public static void Initialize(string gameId, bool testMode) => Service.Initialize(gameId, testMode);

    public static bool IsReady(string placementId) => Service.IsReady(placementId);

    public static void Show(string placementId, Action<ShowResult>? onFinish) => Service.Show(placementId, onFinish);

    public static void SetMetaData(string category, string key, string value) => Service.SetMetaData(category, key, value);
}
