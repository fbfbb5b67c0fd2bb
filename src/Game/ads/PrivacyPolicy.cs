using MorphArena.Engine.Core;
using MorphArena.Engine.Networking;

/// <summary>A button's link to the privacy-policy page.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public string url = GdprWindowController.Urls.DefaultPrivacyPolicyUrl;

    public void OpenPrivacyPolicyURL() => Browser.Open(url);
}
