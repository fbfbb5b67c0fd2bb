namespace Packages.Advertisements;

/// <summary>The game's identifiers with the ads service, one per store; the Android one is the one used.</summary>
public sealed class AdInfo : DataAsset
{
    public string GooglePlayID = "";
    public string AppStoreID = "";
}
