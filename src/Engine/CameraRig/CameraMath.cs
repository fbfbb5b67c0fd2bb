using System.Numerics;

namespace MorphArena.Engine.CameraRig;

internal static class CameraMath
{
    // Damping times are the seconds it takes to close 99% of a gap (e^-4.6 is about 0.01).
    private const float ClosingRate = 4.6f;

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> with +Y as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The share of the remaining gap to close this frame.</summary>
    public static float DampFactor(float dampingSeconds, float deltaTime)
    {
        if (dampingSeconds <= 0)
        {
            return 1;
        }

        return deltaTime <= 0 ? 0 : 1 - MathF.Exp(-ClosingRate * deltaTime / dampingSeconds);
    }

    public static float Damp(float from, float to, float dampingSeconds, float deltaTime) =>
        from + ((to - from) * DampFactor(dampingSeconds, deltaTime));

    public static Vector3 Damp(Vector3 from, Vector3 to, float dampingSeconds, float deltaTime) =>
        from + ((to - from) * DampFactor(dampingSeconds, deltaTime));
}
