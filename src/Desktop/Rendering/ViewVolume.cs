using System.Numerics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// The six planes of a world-to-clip matrix (row vectors, OpenGL depth), to skip meshes whose box lies wholly
/// outside them: GL would clip every one of their triangles, after paying for their vertices.
/// </summary>
internal readonly struct ViewVolume
{
    // A box this far outside a plane (in the plane's units) still counts as inside, so rounding never drops one.
    private const float Margin = 1e-4f;
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewVolume(Matrix4x4 worldToClip)
    {
        var x = new Vector4(worldToClip.M11, worldToClip.M21, worldToClip.M31, worldToClip.M41);
        var y = new Vector4(worldToClip.M12, worldToClip.M22, worldToClip.M32, worldToClip.M42);
        var z = new Vector4(worldToClip.M13, worldToClip.M23, worldToClip.M33, worldToClip.M43);
        var w = new Vector4(worldToClip.M14, worldToClip.M24, worldToClip.M34, worldToClip.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>False only when the box is wholly outside one of the planes.</summary>
    public bool Overlaps(Bounds box) =>
        Reaches(left, box) && Reaches(right, box) && Reaches(bottom, box) && Reaches(top, box) && Reaches(near, box) && Reaches(far, box);

    // The box corner farthest along the plane's normal is inside or on it.
    private static bool Reaches(Vector4 plane, Bounds box)
    {
        var corner = new Vector3(
            plane.X >= 0 ? box.Max.X : box.Min.X,
            plane.Y >= 0 ? box.Max.Y : box.Min.Y,
            plane.Z >= 0 ? box.Max.Z : box.Min.Z);
        var scale = MathF.Abs(plane.X) + MathF.Abs(plane.Y) + MathF.Abs(plane.Z) + MathF.Abs(plane.W);
        return (plane.X * corner.X) + (plane.Y * corner.Y) + (plane.Z * corner.Z) + plane.W >= -Margin * scale;
    }
}
