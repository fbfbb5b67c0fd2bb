using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;

namespace MorphArena.Engine.CameraRig;

/// <summary>
/// Sits on the real camera's object and copies the winning virtual camera's shot onto it each frame: pose onto
/// the transform, field of view onto the object's Camera when it has one.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Width over height of the view the shots are framed for.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Vertical field of view in degrees of the current shot.</summary>
    public float FieldOfView { get; private set; } = 40f;

    public VirtualCamera? ActiveCamera { get; private set; }

    internal void Show(VirtualCamera? shot, float deltaTime, long frame)
    {
        ActiveCamera = shot;
        if (shot is null)
        {
            return;
        }

        var state = shot.Evaluate(Aspect, deltaTime, frame);
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        FieldOfView = state.FieldOfView;
        var lens = GetComponent<Camera>();
        if (lens is not null)
        {
            lens.FieldOfView = state.FieldOfView;
        }
    }

    protected override void OnEnable() => CameraRigSystem.Of(World.Current).Add(this);

    protected override void OnDisable() => World.Current.TryService<CameraRigSystem>()?.Remove(this);
}
