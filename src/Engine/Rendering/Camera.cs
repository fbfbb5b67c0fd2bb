using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Fill with the background colour and clear depth.</summary>
    Color,

    /// <summary>Keep what earlier cameras drew, clear depth only.</summary>
    DepthOnly,

    Nothing,
}

public enum DepthTextureMode
{
    None,
    Depth,
}

/// <summary>
/// A perspective view from its object along +Z. Cameras draw in ascending <see cref="Depth"/>, each the
/// renderers whose layer is in its culling mask, to the screen or to <see cref="TargetTexture"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Color;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Off-screen buffer to draw into; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether the camera also keeps a depth image for effects that ask for one.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    public bool Sees(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space: the camera at the origin looking along +Z, +X right, +Y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space with OpenGL depth (-1 at the near plane, 1 at the far one), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>
    /// Where a world point lands in a screen of <paramref name="screenSize"/> pixels (top-left origin, Y down);
    /// Z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(screenSize.X / screenSize.Y));
        var w = clip.W == 0 ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * screenSize.X, (0.5f - clip.Y / w * 0.5f) * screenSize.Y, view.Z);
    }

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * Angles.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    protected override void OnEnable() => RenderRegistry.Of(World.Current).Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World.Current).Cameras.Remove(this);
}
