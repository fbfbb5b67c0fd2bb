using FightingEngine;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Storage;

/// <summary>
/// The player's answer to the advert-consent question: passed to the ads service as the "gdpr" "consent"
/// metadata, and kept in the store so the service hears it again on every start.
/// </summary>
public static class AdvertConsent
{
    public const string MetaDataCategory = PreLoad.ConsentCategory;
    public const string MetaDataKey = PreLoad.ConsentMetaKey;

    /// <summary>1 once the consent question has been answered, whatever the answer.</summary>
    public const string AnsweredKey = PreLoad.ConsentKey;

    /// <summary>The answer itself: 1 consent given, 0 declined.</summary>
    public const string AnswerKey = "adsConsent";

    /// <summary>What the ads service was told, or else what was stored; no answer counts as declined.</summary>
    public static bool Given => Ads.Service.GetMetaData(MetaDataCategory, MetaDataKey) is { } told
        ? told == "true"
        : Prefs.GetInt(AnswerKey) == 1;

    /// <summary>Stores the question as answered with this answer (one write) and tells the ads service.</summary>
    public static void Answer(bool consent)
    {
        using (Prefs.Batch())
        {
            Prefs.SetInt(AnsweredKey, 1);
            Prefs.SetInt(AnswerKey, consent ? 1 : 0);
        }

        Tell(consent);
    }

    /// <summary>Tells a freshly started ads service the stored answer, if there is one.</summary>
    public static void Restore()
    {
        if (Prefs.HasKey(AnswerKey) && Ads.Service.GetMetaData(MetaDataCategory, MetaDataKey) is null)
        {
            Tell(Prefs.GetInt(AnswerKey) == 1);
        }
    }

    private static void Tell(bool consent) => Ads.SetMetaData(MetaDataCategory, MetaDataKey, consent ? "true" : "false");
}
