using System.Numerics;

namespace MorphArena.Engine.Core;

/// <summary>Local rotations a transform may take later, when read, instead of at once: a pose not yet worked out.</summary>
internal interface IDeferredRotations
{
    /// <summary>The rotation at <paramref name="index"/>, the same however late it is asked for.</summary>
    Quaternion LocalRotation(int index);
}
