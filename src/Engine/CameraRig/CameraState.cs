using System.Numerics;

namespace MorphArena.Engine.CameraRig;

/// <summary>Where a virtual camera puts the real one: pose and vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView);
