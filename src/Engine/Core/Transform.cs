using System.Numerics;
using System.Runtime.Intrinsics;

namespace MorphArena.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is Y-up with +Z as forward
/// and +X as right; a positive turn about Y swings forward towards right.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Quaternion rotationSet = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World values, worked out on first use after a change here or above. A dirty transform has only dirty
    // descendants, so marking stops at the first one already marked; and it visits only the children that
    // worked out their world values since this was last marked, which each lists with its parent once.
    private bool worldDirty = true;
    private List<Transform>? cleanChildren;
    private bool listedClean;
    private bool inverseDirty = true;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;

    // The world rotation is worked out on first read after the world values, as most readers want only the matrix.
    private bool rotationStale = true;
    private Quaternion rotation;
    private Vector3 lossyScale;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // The very value that gave the rotation it has (a bone an animation holds still) changes nothing.
            if (SameBits(value, rotationSet))
            {
                return;
            }

            rotationSet = value;
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
            if (InUi)
            {
                UI.LayoutInputs.Changed();
            }
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.Euler(value);
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix => Compose(localPosition, localRotation, localScale);

    /// <summary>Maps local points to world points (row-vector convention: point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                RefreshWorld();
            }

            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (worldDirty || inverseDirty)
            {
                worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldDirty)
            {
                RefreshWorld();
            }

            if (rotationStale)
            {
                rotation = Parent is null ? localRotation : Parent.Rotation * localRotation;
                rotationStale = false;
            }

            return rotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            if (worldDirty)
            {
                RefreshWorld();
            }

            return lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => children[index];

    internal void CopyChildrenTo(Transform[] destination) => children.CopyTo(destination);

    /// <summary>Makes room for this many children at once, for an object about to get many.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        UI.LayoutInputs.Changed();
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = localRotation * Angles.Euler(localEulerDegrees);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var up = parent; up is not null; up = up.Parent)
        {
            if (up == this)
            {
                throw new InvalidOperationException($"{Name} cannot be parented under its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var scene = SceneObject.Scene;

        if (Parent is null)
        {
            scene?.RemoveRoot(SceneObject);
        }
        else
        {
            Parent.children.Remove(this);
            Unlist();
        }

        Parent = parent;
        Hierarchy.Changed();
        if (parent is null)
        {
            scene?.AddRoot(SceneObject);
        }
        else
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        Touch();
        SceneObject.OnHierarchyActivationMaybeChanged(wasActive);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Unlist();
        Parent = null;
        Hierarchy.Changed();
        Touch();
    }

    /// <summary>
    /// Scale times rotation times translation, bit for bit: the rows of the rotation scaled and the translation
    /// as the last row, each with the zeros the full products add, which turn a -0 into +0. A value that is not
    /// finite spreads through those products otherwise, so it takes them in full.
    /// </summary>
    internal static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        var x = turn.X * scale.X;
        var y = turn.Y * scale.Y;
        var z = turn.Z * scale.Z;

        // A product with zero is exactly zero for a finite value and NaN for the others.
        var zeros = ((turn.X + turn.Y + turn.Z) * 0f) + ((x + y + z) * 0f) + new Vector4(position * 0f, 0f);
        if (zeros != Vector4.Zero)
        {
            return Matrix4x4.CreateScale(scale) * turn * Matrix4x4.CreateTranslation(position);
        }

        return Matrix4x4.Create(x + Vector4.Zero, y + Vector4.Zero, z + Vector4.Zero, new Vector4(position + Vector3.Zero, 1f));
    }

    private void RefreshWorld()
    {
        if (Parent is null)
        {
            localToWorld = LocalMatrix;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = LocalMatrix * Parent.LocalToWorld;
            lossyScale = localScale * Parent.LossyScale;
            if (!listedClean)
            {
                (Parent.cleanChildren ??= []).Add(this);
                listedClean = true;
            }
        }

        worldDirty = false;
        inverseDirty = true;
        rotationStale = true;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        Vector128.EqualsAll(a.AsVector128().AsUInt32(), b.AsVector128().AsUInt32());

    private void Touch()
    {
        if (!worldDirty)
        {
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        worldDirty = true;
        var clean = cleanChildren;
        if (clean is null)
        {
            return;
        }

        for (var i = 0; i < clean.Count; i++)
        {
            var child = clean[i];
            child.listedClean = false;
            if (!child.worldDirty)
            {
                child.MarkDirty();
            }
        }

        clean.Clear();
    }

    private void Unlist()
    {
        if (listedClean)
        {
            Parent!.cleanChildren!.Remove(this);
            listedClean = false;
        }
    }
}
