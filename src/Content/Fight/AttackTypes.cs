namespace MorphArena.Content.Fight;

/// <summary>
/// The attack-type assets. The fight compares them by identity, so there is exactly one of each; the value
/// multiplies damage and sets the adrenaline a hit gives.
/// </summary>
public static class AttackTypes
{
    public static readonly ScriptableFloat Light = new() { Name = "Attack_Light", value = 1f };

    public static readonly ScriptableFloat Medium = new() { Name = "Attack_Medium", value = 1.25f };

    public static readonly ScriptableFloat Heavy = new() { Name = "Attack_Heavy", value = 1.6f };

    /// <summary>What a guarded hit shows and gives, whatever attack landed.</summary>
    public static readonly ScriptableFloat Guarded = new() { Name = "Attack_Guarded", value = 0.5f };
}
