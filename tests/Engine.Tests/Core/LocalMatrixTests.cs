/*
 * Draws random positions, scales and rotations and checks that Transform.Compose gives the same 64
 * bytes as the product of the three System.Numerics matrices. The kind string picks the mix of
 * numbers: Value supplies the components and Rotation the quaternions, both from one seeded
 * generator, so a failing pose comes back on the next run. The order of the draws is therefore
 * part of the test data: an added or moved draw changes the poses after it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Tests.Core;

/// <summary>
/// A transform's local matrix is built without the full scale and translation products; it must equal
/// them bit for bit, signed zeros and values that are not finite included.
/// </summary>
public sealed class LocalMatrixTests
{
    // Values where the zeros' signs, rounding and overflow decide.
    private static readonly float[] Specials =
    [
        0f, -0f, 1f, -1f, 0.5f, -2f, 1e-40f, -1e-40f, 1e-20f, 3e38f, -3e38f, 1e19f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    ];

    public static TheoryData<string> Kinds => new() { "rest poses", "turns", "specials", "mixed" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LocalMatrixEqualsScaleTimesRotationTimesTranslation(string kind)
    {
        // The seed is the length of the kind's name, for example 10 for "rest poses", so renaming
        // a kind changes its poses.
        var random = new Random(kind.Length);
        for (var i = 0; i < 50000; i++)
        {
            var position = new Vector3(Value(random, kind), Value(random, kind), Value(random, kind));
            var scale = kind == "rest poses" ? Vector3.One : new Vector3(Value(random, kind), Value(random, kind), Value(random, kind));
            var rotation = Rotation(random, kind);
            var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var actual = Transform.Compose(position, rotation, scale);
            // Bytes are compared because float equality would let 0 pass for -0 and would reject a
            // NaN against an identical NaN.
            Assert.True(
                MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(ref expected)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(ref actual))),
                $"position {Bits(position)} rotation {rotation} scale {Bits(scale)}: {actual}, expected {expected}");
        }
    }

    private static float Value(Random random, string kind) => kind switch
    {
        "rest poses" => random.Next(3) == 0 ? -0f : (random.NextSingle() - 0.5f) * 2f,
        "turns" => (random.NextSingle() - 0.5f) * 4f,
        "specials" => Specials[random.Next(Specials.Length)],
        _ => random.Next(4) == 0 ? Specials[random.Next(Specials.Length)] : (random.NextSingle() - 0.5f) * 4f,
    };

    private static Quaternion Rotation(Random random, string kind)
    {
        // Turns about one axis leave components at zero of either sign, as authored poses do.
        var axis = random.Next(4);
        // Spans -3.5 to 3.5 radians, slightly more than a half turn either way.
        var angle = (random.NextSingle() - 0.5f) * 7f;
        var sign = random.Next(2) == 0 ? 1f : -1f;
        var about = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitX * sign, angle),
            1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY * sign, angle),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ * sign, angle),
            _ => Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)),
        };
        // One time in three X and Z are replaced by special values, which leaves a quaternion that
        // is no longer of unit length and may hold NaN or infinity.
        return kind is "specials" or "mixed" && random.Next(3) == 0
            ? new Quaternion(Value(random, "specials"), about.Y, Value(random, "specials"), about.W)
            : about;
    }

    /// <summary>
    /// Hexadecimal bits tell apart values whose decimal text could look alike, such as two NaNs
    /// with different payloads.
    /// </summary>
    private static string Bits(Vector3 v) => $"<{BitConverter.SingleToInt32Bits(v.X):x8} {BitConverter.SingleToInt32Bits(v.Y):x8} {BitConverter.SingleToInt32Bits(v.Z):x8}>";
}
