namespace FightingEngine;

/// <summary>The physics and render layers the game puts its objects on.</summary>
public static class Layers
{
    /// <summary>A fighter's root with its solid circle, which keeps the two fighters apart.</summary>
    public const int Fighter = 8;

    /// <summary>The fighters' bone circles. They meet each other and the roots, never the arena walls.</summary>
    public const int HitBox = 9;

    /// <summary>The arena's walls, which stop the fighters' roots and which the bot looks for behind it.</summary>
    public const int Wall = 10;

    /// <summary>
    /// The far-away studios that render card portraits, and the character view's studio with its model and effects;
    /// scene cameras never see it.
    /// </summary>
    public const int Portrait = 11;

    public const int WallMask = 1 << Wall;
    public const int PortraitMask = 1 << Portrait;
}
