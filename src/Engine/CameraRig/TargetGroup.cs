using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.CameraRig;

/// <summary>One framed target: its weight pulls the group's centre, its radius must stay in view.</summary>
public sealed class TargetGroupMember(Transform target, float weight, float radius)
{
    public Transform Target { get; } = target;

    /// <summary>0 drops the member from the centre and the framing but keeps its place in the list.</summary>
    public float Weight { get; set; } = weight;

    public float Radius { get; set; } = radius;

    internal bool Counts => Weight > 0 && Target.IsAlive();
}

/// <summary>
/// A weighted set of transforms that cameras frame as one target. The group's own transform is moved to the
/// weighted centre whenever a camera reads it, so a camera may simply follow the group's object.
/// </summary>
public sealed class TargetGroup : Component
{
    private readonly List<TargetGroupMember> members = [];

    /// <summary>Members in the order they were added; indices stay put while members come and go at the end.</summary>
    public IReadOnlyList<TargetGroupMember> Members => members;

    /// <summary>True when no live member has a weight above 0.</summary>
    public bool IsEmpty
    {
        get
        {
            for (var i = 0; i < members.Count; i++)
            {
                if (members[i].Counts)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public TargetGroupMember AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        var member = new TargetGroupMember(target, weight, radius);
        members.Add(member);
        return member;
    }

    public bool RemoveMember(Transform target)
    {
        var index = FindMember(target);
        if (index < 0)
        {
            return false;
        }

        members.RemoveAt(index);
        return true;
    }

    public int FindMember(Transform target)
    {
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Target == target)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The weighted mean of the counted members' positions; the group's own position when there are none.</summary>
    public Vector3 Centre
    {
        get
        {
            var sum = Vector3.Zero;
            var weights = 0f;
            for (var i = 0; i < members.Count; i++)
            {
                var member = members[i];
                if (member.Counts)
                {
                    sum += member.Target.Position * member.Weight;
                    weights += member.Weight;
                }
            }

            return weights > 0 ? sum / weights : Transform.Position;
        }
    }

    /// <summary>Moves the group's object to the centre.</summary>
    public void Refresh()
    {
        if (!IsEmpty)
        {
            Transform.Position = Centre;
        }
    }
}
