namespace MorphArena.Content.Campaign;

/// <summary>Scenes loaded beside the fight scene, one per stage location.</summary>
public static class StageLocations
{
    public const string Dojo = "stage_Dojo";
    public const string Docks = "stage_Docks";
    public const string Temple = "stage_Temple";
    public const string Desert = "stage_Desert";

    public static readonly IReadOnlyList<string> All = [Dojo, Docks, Temple, Desert];
}
