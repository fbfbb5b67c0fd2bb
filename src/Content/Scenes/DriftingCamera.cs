using System.Numerics;
using MorphArena.Engine;
using MorphArena.Engine.Core;


namespace MorphArena.Content.Scenes;

/// <summary>Sways the camera slowly from side to side round a point in front of it, looking at the point, in real time.</summary>
public sealed class DriftingCamera : Behaviour
{
    public Vector3 target;
    public float distance = 6.4f;
    public float height = 1.9f;

    /// <summary>Degrees to each side of straight ahead.</summary>
    public float sway = 14f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 40f;

    protected override void OnFirstFrame() => Place();

    protected override void OnAfterFrame() => Place();

    private void Place()
    {
        var time = (float)World.Current.Time.RealTime;
        var angle = sway * MathF.Sin(MathF.Tau * time / period) * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(angle) * distance, height + 0.15f * MathF.Sin(MathF.Tau * time / (period * 0.7f)), -MathF.Cos(angle) * distance);
        Transform.Position = target + offset;
        var forward = Vector3.Normalize(target - Transform.Position);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        Transform.Rotation = Angles.Euler(pitch, yaw, 0);
    }
}
