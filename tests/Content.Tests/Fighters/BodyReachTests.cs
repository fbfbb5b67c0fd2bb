using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Tests.Fighters;

/// <summary>
/// The root's solid circle against the dressed body: wide enough that two bodies which meet never sink into
/// each other, narrow enough that a straight punch from there still lands.
/// </summary>
public sealed class BodyReachTests : IDisposable
{
    private static readonly HumanBone[] Arms =
    [
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
    ];

    private readonly HeadlessHost host = new();
    private readonly CardsManager catalogue = CardCatalogue.Create();

    public static TheoryData<int> FighterIds() => FighterTemplateTests.FighterIds();

    public void Dispose() => host.Dispose();

    [Theory]
    [MemberData(nameof(FighterIds))]
    public void No_part_but_the_arms_reaches_past_the_solid_circle_in_any_close_pose(int id)
    {
        var (root, skeleton, radius) = Fighter(id);
        foreach (var pose in BodyReach.ClosePoses)
        {
            Pose(skeleton, pose);
            foreach (var part in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!Arms.Any(bone => part.Transform.Parent == skeleton.GetBoneTransform(bone)))
                {
                    Assert.True(Front(root, part) <= radius, $"{part.Transform.Parent!.SceneObject.Name} reaches {Front(root, part):F3} past {radius:F3}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(FighterIds))]
    public void A_straight_punch_from_chest_to_chest_lands_on_an_equal_opponent(int id)
    {
        var (root, skeleton, radius) = Fighter(id);

        // The opponent's nearest target circle in the stance, and this fighter's fist at full stretch.
        Pose(skeleton, FighterPoses.Stance);
        var target = Circles(root, HitBox.CollisionType.BodyCollider).Max();
        Pose(skeleton, FighterPoses.JabOut);
        var fist = Circles(root, HitBox.CollisionType.HitCollider).Max();

        // Met roots stand two radii apart; the fist must overlap the target by a clear margin.
        Assert.True(fist + target > (2 * radius) + 0.1f, $"fist {fist:F3} + target {target:F3} against {2 * radius:F3}");
    }

    [Fact]
    public void A_slim_build_stands_as_wide_as_its_lean_not_as_its_girth()
    {
        var slim = Fighter(FighterRoster.MeiLin).Radius;
        var heavy = Fighter(FighterRoster.Tano).Radius;

        // The forward lean of guard and rush is most of the reach; girth adds only a little.
        Assert.InRange(slim, 0.35f, heavy);
        Assert.InRange(heavy - slim, 0f, 0.12f);
    }

    private (SceneObject Root, HumanoidSkeleton Skeleton, float Radius) Fighter(int id)
    {
        var root = catalogue.GetCharacterInfoByID(id)!.fighterTemplate!.Instantiate();
        return (root, root.GetComponent<AnimationPlayer>()!.Skeleton!, root.GetComponent<CircleCollider2D>()!.Radius);
    }

    private static void Pose(HumanoidSkeleton skeleton, BodyPose pose)
    {
        for (var b = 0; b < HumanBones.Count; b++)
        {
            skeleton.GetBoneTransform((HumanBone)b)!.LocalRotation = pose.Rotation((HumanBone)b);
        }
    }

    private static float Front(SceneObject root, MeshRenderer part) =>
        part.Mesh!.Bounds.Transformed(part.Transform.LocalToWorld * root.Transform.WorldToLocal).Max.Z;

    /// <summary>How far ahead of the root each circle of a kind reaches.</summary>
    private static IEnumerable<float> Circles(SceneObject root, HitBox.CollisionType type) =>
        root.GetComponentsInChildren<HitBox>(includeInactive: true)
            .Where(box => box.collisionType == type)
            .Select(box => root.Transform.InverseTransformPoint(box.Transform.Position).Z + box.circleCollider!.Radius);
}
