/*
 * Holds one 32-bit row per layer, a set bit meaning the pair is ignored; Ignore writes both
 * mirrored bits, so lookups in either order need one row.
 */
namespace MorphArena.Engine.Physics;

/// <summary>Which pairs of the 32 object layers interact; all do until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] ignored = new uint[LayerCount];

    public void Ignore(int layerA, int layerB, bool ignore = true)
    {
        // Both checks precede the writes, so a bad layer throws with the matrix unchanged.
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            // Ignore(2, 5) sets bit 5 in row 2 and bit 2 in row 5.
            ignored[layerA] |= 1u << layerB;
            ignored[layerB] |= 1u << layerA;
        }
        else
        {
            ignored[layerA] &= ~(1u << layerB);
            ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool IsIgnored(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (ignored[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Layers outside 0..31 (never set by the game) interact with everything.</summary>
    internal bool Interact(int layerA, int layerB) =>
        (uint)layerA >= LayerCount || (uint)layerB >= LayerCount || (ignored[layerA] & (1u << layerB)) == 0;

    /// <summary>
    /// The range test comes first because C# shifts wrap at 32: layer 32 would read bit 0.
    /// </summary>
    internal static bool InMask(int layer, int layerMask) => (uint)layer < LayerCount && (layerMask & (1 << layer)) != 0;

    private static void Check(int layer)
    {
        // As unsigned, -1 becomes 4294967295, so one comparison rejects both ends.
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }
}
