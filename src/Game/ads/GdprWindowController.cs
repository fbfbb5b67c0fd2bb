using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Resources;

/// <summary>
/// Knows the privacy-policy and terms-of-use pages (from the built-in "privacyUrls" resource, or the built-in
/// addresses when the build ships none) and opens them in the browser. One lives for the whole run.
/// </summary>
public sealed class GdprWindowController : Behaviour
{
    public const string fileName = "privacyUrls";

    public static Urls? parsedUrls;

    private static GdprWindowController? s_Instance;

    /// <summary>Editor-set; no operation reads it.</summary>
    public PrivacySettingsObject? settingsWindow;

    /// <summary>The device's advertising identifier once delivered; a desktop has none, so it stays empty.</summary>
    public static string? AdvertisingId { get; private set; }

    public static GdprWindowController Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
            {
                s_Instance = SceneObject.Find<GdprWindowController>();
                if (s_Instance is not null)
                {
                    s_Instance.SceneObject.KeepAcrossScenes();
                }
                else
                {
                    var holder = new SceneObject(nameof(GdprWindowController));
                    holder.KeepAcrossScenes();
                    s_Instance = holder.AddComponent<GdprWindowController>();
                }
            }

            return s_Instance!;
        }
    }

    public static string PrivacyPolicyUrl => (parsedUrls ??= LoadUrls(TextResources.Load(fileName))).PrivacyPolicyUrl;

    public static string TermsOfUseUrl => (parsedUrls ??= LoadUrls(TextResources.Load(fileName))).TermsOfUseUrl;

    public bool IsConfirmed => false;

    /// <summary>The addresses in the resource's text, or the built-in ones when there is no resource.</summary>
    public static Urls LoadUrls(string? resourceText) => resourceText is null ? new Urls() : Json.FromJson<Urls>(resourceText);

    public void OpenPrivacyPolicy() => Browser.Open(PrivacyPolicyUrl);

    public void OpenTermsOfUse() => Browser.Open(TermsOfUseUrl);

    public void OpenPrivacySettings()
    {
    }

    protected override void OnCreate()
    {
        if (!s_Instance.IsAlive())
        {
            s_Instance = this;
            SceneObject.KeepAcrossScenes();
        }
        else if (s_Instance != this)
        {
            Destroy(SceneObject);
        }

        // Asked again by every new controller; desktop platforms have no advertising identifier to give.
        AdvertisingId = null;
        Log.Info("No advertising identifier on this platform.");
        AdvertConsent.Restore();
    }

    /// <summary>The two page addresses, as the "privacyUrls" resource holds them.</summary>
    [Serializable]
    public sealed class Urls
    {
        public const string DefaultPrivacyPolicyUrl = "https://morpharena.example/privacy";
        public const string DefaultTermsOfUseUrl = "https://morpharena.example/terms";

        public string PrivacyPolicyUrl = DefaultPrivacyPolicyUrl;
        public string TermsOfUseUrl = DefaultTermsOfUseUrl;
    }
}
