/// <summary>The shop's preference keys. Their spelling is stored on players' devices.</summary>
public static class ShopKeys
{
    /// <summary>1 once the offers have been generated and written to their files.</summary>
    public const string FirstGenerateShop = "FirstGenerateShop";

    /// <summary>The day of the daily-reward strip, 0 to 7.</summary>
    public const string CurrentRewardDay = "CurrentRewardDay";

    /// <summary>Prefix of the offer files.</summary>
    public const string OfferPrefix = "data";
}
