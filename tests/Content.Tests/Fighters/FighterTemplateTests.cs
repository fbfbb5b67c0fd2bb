/*
 * Instantiates each roster fighter's template and inspects the tree it yields: root components,
 * hit circles on the bones, outfit materials and overall look. Most tests take a fighter id and
 * look its card up in a catalogue built for that test. Only the bone test activates the root and
 * steps a frame; the others read the instance while it is still inactive, so their renderer
 * searches have to include inactive objects.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Tests.Fighters;

/// <summary>Every catalogue fighter's template, instantiated as the fight manager does, before and after activation.</summary>
public sealed class FighterTemplateTests : IDisposable
{
    /// <summary>
    /// These bones must carry attack circles; every other hit-box bone must carry a body target.
    /// </summary>
    private static readonly HumanBone[] AttackBones =
    [
        HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftLowerArm, HumanBone.RightLowerArm, HumanBone.LeftFoot, HumanBone.RightFoot,
    ];

    private readonly HeadlessHost host = new();
    private readonly CardsManager catalogue = CardCatalogue.Create();

    /// <summary>
    /// Static because the test runner reads member data without an instance. It takes the ids from
    /// the roster rather than from a catalogue, and BodyReachTests runs over the same list.
    /// </summary>
    public static TheoryData<int> FighterIds()
    {
        var ids = new TheoryData<int>();
        foreach (var design in FighterRoster.Roster)
        {
            ids.Add(design.Id);
        }

        return ids;
    }

    public void Dispose() => host.Dispose();

    private CharacterCardInfo Card(int id) => catalogue.GetCharacterInfoByID(id)!;

    [Theory]
    [MemberData(nameof(FighterIds))]
    public void The_template_is_stored_inactive_with_the_fighter_wired_on_its_root(int id)
    {
        var template = Card(id).fighterTemplate!;
        // The stored flag and the instance are checked separately: placing the copy at a position
        // and rotation must not activate it.
        Assert.False(template.StoredActive);
        var root = template.Instantiate(Vector3.UnitX, Angles.Euler(0, -90, 0));
        Assert.False(root.ActiveSelf);

        var fighter = root.GetComponent<Fighter>()!;
        Assert.Same(root.GetComponent<AnimationPlayer>(), fighter.animator);
        Assert.Same(root.GetComponent<HitBoxesController>(), fighter.hitBoxesController);
        Assert.NotNull(root.GetComponent<Rigidbody2D>());
        var solid = root.GetComponent<CircleCollider2D>()!;
        // The root's circle is solid and enabled from the start, unlike the bone circles, which
        // are triggers.
        Assert.False(solid.IsTrigger);
        Assert.True(solid.Enabled);
    }

    [Theory]
    [MemberData(nameof(FighterIds))]
    public void Each_of_the_sixteen_bones_has_its_circle_and_attack_circles_rest_disarmed(int id)
    {
        var root = Card(id).fighterTemplate!.Instantiate();
        var animator = root.GetComponent<AnimationPlayer>()!;
        // Activation and one frame come first, so the enabled flags read below are those left once
        // the fighter has come alive.
        root.SetActive(true);
        host.Step();

        // Counts hit boxes in the whole tree, while the loop below looks only at the listed bones.
        Assert.Equal(16, root.GetComponentsInChildren<HitBox>(includeInactive: true).Length);
        foreach (var bone in HitBoxesController.HitBoxBones)
        {
            var transform = animator.GetBoneTransform(bone)!;
            var box = transform.GetComponent<HitBox>()!;
            var circle = transform.GetComponent<CircleCollider2D>()!;
            // IndexOf gives -1 for a bone that does not attack. The left hand therefore expects a
            // hit collider with its circle disabled, and a bone outside the list expects a body
            // collider with its circle enabled.
            var attack = Array.IndexOf(AttackBones, bone) >= 0;
            Assert.Equal(attack ? HitBox.CollisionType.HitCollider : HitBox.CollisionType.BodyCollider, box.collisionType);
            Assert.Same(circle, box.circleCollider);
            Assert.True(circle.IsTrigger);
            Assert.Equal(!attack, circle.Enabled);
            Assert.Equal(Layers.HitBox, transform.SceneObject.Layer);
        }

        // The hit-box controller's list follows the same bones, in the same order.
        var listed = root.GetComponent<HitBoxesController>()!.bones;
        // Compares element by element, so the same bones in another order fail.
        Assert.Equal(HitBoxesController.HitBoxBones.Select(b => animator.GetBoneTransform(b)), listed);
    }

    [Theory]
    [MemberData(nameof(FighterIds))]
    public void The_outfit_is_the_standard_material_and_the_card_carries_its_replacement_and_effector(int id)
    {
        var card = Card(id);
        var root = card.fighterTemplate!.Instantiate();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The outfit is recognised by "Standard" in the material's name, case included; renaming
        // that material would leave this list empty.
        var standard = renderers.Where(r => r.Material!.Name.Contains("Standard", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(standard);
        Assert.True(standard.Count < renderers.Length, "skin, trim and gear must stay when the outfit is swapped");
        // Each outfit part must refer to the same material instance, not to an equal copy.
        Assert.All(standard, r => Assert.Same(standard[0].Material, r.Material));

        Assert.NotNull(card.secondMaterial);
        // The replacement has to differ in colour, or a swap could not be told by it.
        Assert.NotEqual(standard[0].Material!.Color, card.secondMaterial!.Color);

        var effector = card.effector!;
        Assert.True(effector.effectsTypes.Length >= 4);
        // The guarded entry is found by its fixed index, so the order of the effects table
        // matters.
        Assert.Same(AttackTypes.Guarded, effector.effectsTypes[Effector.GuardedHitEntry].attackType);
    }

    [Fact]
    public void Fighters_of_different_titles_look_different()
    {
        // A fighter's signature joins the colour and mesh size of each renderer in tree order.
        // Where the parts sit is left out, so two fighters differing only in placement would count
        // as alike.
        var silhouettes = catalogue.characterInfos
            .Select(c => string.Join(",", c.fighterTemplate!.Instantiate().GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Select(r => $"{r.Material!.Color}{r.Mesh!.Bounds.Size}")))
            .ToList();
        Assert.Equal(silhouettes.Count, silhouettes.Distinct().Count());
    }
}
