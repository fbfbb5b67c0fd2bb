using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.CameraRig;

/// <summary>
/// Smooth hand-held shake: gradient noise on each axis of position and rotation, scaled by the amplitude gain
/// and sped up by the frequency gain. With the amplitude gain at 0 it adds exactly nothing.
/// </summary>
public sealed class CameraNoise
{
    private float phase;

    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; }

    /// <summary>Largest offset per axis at gain 1, in the camera's own axes.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.05f, 0.05f, 0.02f);

    /// <summary>Largest turn per axis at gain 1, in degrees (pitch, yaw, roll).</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>Picks one of many equally smooth shakes.</summary>
    public int Seed { get; set; } = 1;

    public Vector3 PositionOffset =>
        AmplitudeGain == 0 ? Vector3.Zero : new Vector3(Channel(0), Channel(1), Channel(2)) * PositionAmplitude * AmplitudeGain;

    public Quaternion RotationOffset =>
        AmplitudeGain == 0 ? Quaternion.Identity : Angles.Euler(new Vector3(Channel(3), Channel(4), Channel(5)) * RotationAmplitude * AmplitudeGain);

    /// <summary>Moves along the noise; changing the frequency gain changes the speed, never the place, so there are no jumps.</summary>
    public void Advance(float deltaTime)
    {
        if (deltaTime > 0)
        {
            phase += deltaTime * Frequency * MathF.Max(FrequencyGain, 0);
        }
    }

    public CameraState Apply(CameraState state) =>
        AmplitudeGain == 0
            ? state
            : state with
            {
                Position = state.Position + Vector3.Transform(PositionOffset, state.Rotation),
                Rotation = state.Rotation * RotationOffset,
            };

    // Two octaves keep it from looking like a slow swing.
    private float Channel(int axis) => (0.7f * SmoothNoise.Sample(phase, axis, Seed)) + (0.3f * SmoothNoise.Sample((phase * 2.3f) + 17.1f, axis + 8, Seed));
}
