/*
 * Turns a fighter's look into a posable body of simple solids. Build works out bone lengths from
 * the look, has the skeleton made from them, then hangs boxes, spheres, capsules and cylinders on
 * its bones; the same proportions go to both steps, so parts span the bones they cover. Each build
 * gets a new Kit with its own materials, while the meshes come from the BodyMeshes cache and may
 * be in use on other fighters, so a part is reshaped through its transform and not through its
 * mesh. The class itself keeps no state between calls. BodyReach later measures the finished parts
 * to size the fighter's solid circle.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Fighters;

/// <summary>
/// Dresses a humanoid skeleton in lit body parts for a look: each part is a mesh on a child of its bone, so
/// it follows the animated pose. Materials are per fighter and shared between its parts.
/// </summary>
public static class FighterBody
{
    /// <summary>Names the outfit material; the fight swaps materials whose name contains it.</summary>
    public const string StandardMaterialName = "Standard_Outfit";

    /// <summary>Ankle height above the sole, which the stance's bent knees leave under the hips.</summary>
    private const float AnkleHeight = 0.09f;

    /// <summary>The skeleton's bone lengths for a look, with the hips low enough for the bent-knee stance.</summary>
    public static HumanoidProportions Proportions(FighterLook look)
    {
        // Height stretches the lengths along the body and limbs, Bulk the widths. Where Bulk is
        // blended, the two weights sum to 1, so a Bulk of 1 keeps the default and other values are
        // softened: at 1.5 the shoulders grow by 50% but the hips only by 20% (0.6 + 0.4 * 1.5 =
        // 1.2).
        var h = look.Height;
        var b = look.Bulk;
        // A default instance, read only for its base lengths.
        var legs = new HumanoidProportions();
        var upper = legs.UpperLegLength * h;
        var lower = legs.LowerLegLength * h;
        return new HumanoidProportions
        {
            UpperLegLength = upper,
            LowerLegLength = lower,
            HipHeight = ((upper + lower) * FighterPoses.StanceLegReach) + AnkleHeight,
            HipHalfWidth = legs.HipHalfWidth * (0.6f + (0.4f * b)),
            SpineLength = legs.SpineLength * h,
            ChestLength = legs.ChestLength * h,
            NeckLength = legs.NeckLength * h,
            ShoulderHalfWidth = legs.ShoulderHalfWidth * b,
            ShoulderOutset = legs.ShoulderOutset * (0.7f + (0.3f * b)),
            UpperArmLength = legs.UpperArmLength * h,
            LowerArmLength = legs.LowerArmLength * h,
        };
    }

    /// <summary>The second material of a look: the outfit in its alternative colour.</summary>
    public static Material SecondMaterial(FighterLook look) => new($"{StandardMaterialName}_Alt", look.OutfitAlt);

    /// <summary>Builds the skeleton on <paramref name="root"/> and dresses it.</summary>
    public static HumanoidSkeleton Build(SceneObject root, FighterLook look)
    {
        var p = Proportions(look);
        var skeleton = HumanoidSkeleton.Build(root, p);
        var kit = new Kit(look);
        Dress(skeleton, look, p, kit);
        return skeleton;
    }

    /// <summary>
    /// Offsets are in each bone's own space, where limbs run down -Y. A limb part is centred
    /// halfway along its bone and made a few centimetres longer than it, so neighbours overlap and
    /// no gap opens when a joint bends.
    /// </summary>
    private static void Dress(HumanoidSkeleton s, FighterLook look, HumanoidProportions p, Kit kit)
    {
        var b = look.Bulk;
        // Arms thickens the arm and enlarges the fist but leaves its length alone: at 1.2 the base
        // radius is 0.0624 and the shoulder ball 0.078.
        var arm = 0.052f * look.Arms;
        // Needs a skeleton that has each bone asked for below; the ! checks nothing at run time.
        Transform Bone(HumanBone bone) => s.GetBoneTransform(bone)!;

        // Pelvis and belt.
        kit.Box(Bone(HumanBone.Hips), new Vector3(0.3f * b, 0.17f, 0.19f * b), new Vector3(0, 0.01f, 0), kit.Pants);
        // The belt is 0.02 * Bulk wider and deeper than the pelvis, so it stands out on every side
        // and its faces never coincide with the pelvis box it overlaps.
        kit.Box(Bone(HumanBone.Hips), new Vector3(0.32f * b, 0.06f, 0.21f * b), new Vector3(0, 0.09f, 0), kit.Trim);

        // Abdomen and chest: a tapered torso in the outfit.
        kit.Capsule(Bone(HumanBone.Spine), 0.12f * b, p.SpineLength + 0.12f, new Vector3(0, p.SpineLength * 0.35f, 0), kit.Outfit, squashZ: 0.8f);
        kit.Box(Bone(HumanBone.Chest), new Vector3((0.26f + (2 * p.ShoulderHalfWidth)) * 1.05f, p.ChestLength + 0.04f, 0.2f * b), new Vector3(0, p.ChestLength * 0.55f, 0), kit.Outfit);
        if (look.Armour.HasFlag(Armour.ChestPlate))
        {
            // The chest's front face lies at 0.1 * Bulk. The plate is 0.05 thick and centred 0.01
            // beyond that face, so it sinks in by 0.015 and stands out by 0.035. BodyReach counts
            // it, so moving it forward can widen the fighter's solid circle.
            kit.Box(Bone(HumanBone.Chest), new Vector3(0.3f * b, p.ChestLength * 0.8f, 0.05f), new Vector3(0, p.ChestLength * 0.55f, 0.1f * b + 0.01f), kit.Gear);
        }

        kit.Cylinder(Bone(HumanBone.Neck), 0.055f * (0.8f + (0.2f * b)), p.NeckLength + 0.04f, new Vector3(0, p.NeckLength * 0.4f, 0), kit.Skin);
        Head(Bone(HumanBone.Head), look, kit);

        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            // Left is -X. Only the shoulder pad needs the sign; the other parts sit centred on
            // their bones.
            var sign = left ? -1f : 1f;
            var upperArm = Bone(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm);
            var lowerArm = Bone(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm);
            var hand = Bone(left ? HumanBone.LeftHand : HumanBone.RightHand);
            var upperLeg = Bone(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg);
            var lowerLeg = Bone(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg);
            var foot = Bone(left ? HumanBone.LeftFoot : HumanBone.RightFoot);

            kit.Sphere(upperArm, arm * 1.25f, Vector3.Zero, look.Sleeves ? kit.Outfit : kit.Skin);
            kit.Capsule(upperArm, arm * 1.05f, p.UpperArmLength + 0.05f, new Vector3(0, -p.UpperArmLength * 0.5f, 0), look.Sleeves ? kit.Outfit : kit.Skin);
            kit.Capsule(lowerArm, arm * 0.92f, p.LowerArmLength + 0.04f, new Vector3(0, -p.LowerArmLength * 0.5f, 0), kit.Skin);
            if (look.Armour.HasFlag(Armour.Gauntlets))
            {
                // Covers the forearm from about 35% to 90% of its length, and is wider than the
                // forearm capsule (1.15 against 0.92) so that it encloses it.
                kit.Cylinder(lowerArm, arm * 1.15f, p.LowerArmLength * 0.55f, new Vector3(0, -p.LowerArmLength * 0.62f, 0), kit.Gear);
            }
            else
            {
                kit.Cylinder(lowerArm, arm * 1.0f, 0.05f, new Vector3(0, -p.LowerArmLength * 0.85f, 0), kit.Trim);
            }

            // Fists read bigger than life: the striking parts must be easy to follow.
            kit.Box(hand, new Vector3(0.085f, 0.1f, 0.1f) * (0.9f + (0.15f * look.Arms)), new Vector3(0, -0.055f, 0.01f), look.Armour.HasFlag(Armour.Gauntlets) ? kit.Gear : kit.Trim);
            if (look.Armour.HasFlag(Armour.ShoulderPads))
            {
                kit.Scaled(upperArm, BodyMeshes.Sphere(0.5f), new Vector3(0.2f, 0.13f, 0.2f) * b, new Vector3(sign * 0.02f, 0.03f, 0), kit.Gear);
            }

            kit.Capsule(upperLeg, 0.078f * b, p.UpperLegLength + 0.08f, new Vector3(0, -p.UpperLegLength * 0.5f, 0), kit.Pants);
            kit.Capsule(lowerLeg, 0.062f * b, p.LowerLegLength + 0.04f, new Vector3(0, -p.LowerLegLength * 0.5f, 0), kit.Pants);
            if (look.Armour.HasFlag(Armour.Boots))
            {
                kit.Cylinder(lowerLeg, 0.075f * b, p.LowerLegLength * 0.5f, new Vector3(0, -p.LowerLegLength * 0.72f, 0), kit.Gear);
            }

            // The box is 0.07 high and centred 0.035 above the sole, so its underside lies exactly
            // AnkleHeight below the foot bone. Proportions adds the same AnkleHeight to the hips;
            // change the box's height and the 0.035 must stay half of it, or the soles float or
            // sink.
            kit.Box(foot, new Vector3(0.1f * (0.8f + (0.2f * b)), 0.07f, 0.25f), new Vector3(0, -AnkleHeight + 0.035f, 0.06f), look.Armour.HasFlag(Armour.Boots) ? kit.Gear : kit.Trim);
        }
    }

    private static void Head(Transform head, FighterLook look, Kit kit)
    {
        // The head keeps one size whatever the Height and Bulk. Headgear is mostly sized in
        // multiples of this radius, so it keeps covering the skull if the radius changes.
        const float r = 0.105f;
        var centre = new Vector3(0, 0.1f, 0.01f);
        kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(r * 1.9f, r * 2.15f, r * 2f), centre, kit.Skin);
        // The face looks along +Z. The skull's surface here is about 0.095 ahead of the centre and
        // the box reaches from 0.088 to 0.108, so the eye is sunk in but still shows.
        kit.Box(head, new Vector3(0.035f, 0.018f, 0.02f), centre + new Vector3(-0.04f, 0.015f, r * 0.93f), kit.Eyes);
        kit.Box(head, new Vector3(0.035f, 0.018f, 0.02f), centre + new Vector3(0.04f, 0.015f, r * 0.93f), kit.Eyes);
        // A value with no case here leaves the head bare.
        switch (look.Headgear)
        {
            case Headgear.Topknot:
                // Flattened and raised: it meets the skull's top at 0.113 above the centre and
                // curves back behind the surface at eye height, leaving the face clear.
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(r * 2f, r * 1.2f, r * 2.05f), centre + new Vector3(0, 0.05f, -0.01f), kit.Gear);
                kit.Sphere(head, 0.045f, centre + new Vector3(0, r + 0.04f, -0.03f), kit.Gear);
                kit.Cylinder(head, 0.012f, 0.1f, centre + new Vector3(0, r + 0.1f, -0.04f), kit.Trim);
                break;
            case Headgear.Bandana:
                kit.Cylinder(head, r * 1.03f, 0.045f, centre + new Vector3(0, 0.04f, 0), kit.Gear);
                kit.Box(head, new Vector3(0.03f, 0.16f, 0.05f), centre + new Vector3(0.02f, -0.02f, -r - 0.02f), kit.Gear);
                break;
            case Headgear.Helmet:
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(r * 2.3f, r * 2.1f, r * 2.35f), centre + new Vector3(0, 0.035f, -0.005f), kit.Gear);

                // A ridge that sits on the dome from brow to nape, thick enough to read from the side.
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(0.05f, 0.1f, r * 2.4f), centre + new Vector3(0, r + 0.03f, -0.01f), kit.Trim);
                kit.Box(head, new Vector3(0.2f, 0.025f, 0.03f), centre + new Vector3(0, 0.0f, r + 0.02f), kit.Gear);
                break;
            case Headgear.Hood:
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(r * 2.25f, r * 2.3f, r * 2.25f), centre + new Vector3(0, 0.015f, -0.02f), kit.Gear);
                // Covers the lower face: its top edge is 0.005 below the centre, just under the
                // eyes, which start 0.006 above it.
                kit.Box(head, new Vector3(0.2f, 0.09f, 0.04f), centre + new Vector3(0, -0.05f, r * 0.95f), kit.Gear);
                break;
            case Headgear.Horns:
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(r * 2f, r * 1.1f, r * 2f), centre + new Vector3(0, 0.06f, -0.02f), kit.Pants);
                for (var side = -1; side <= 1; side += 2)
                {
                    // A thick root on the temple and a thinner tip bent further up: a horn, not a stick.
                    var root = kit.Capsule(head, 0.038f, 0.14f, centre + new Vector3(side * 0.1f, r * 0.55f, 0.01f), kit.Gear);
                    // Mirrored by side: on the right, -60 degrees about Z tips the capsule's upper
                    // end out towards +X. The tip leans only 15 degrees, and its lower end starts
                    // inside the root's outer end, so the two join as one bent horn.
                    root.Transform.LocalRotation = Angles.Euler(-10, 0, -side * 60);
                    var tip = kit.Capsule(head, 0.024f, 0.12f, centre + new Vector3(side * 0.17f, r * 0.55f + 0.08f, 0.02f), kit.Gear);
                    tip.Transform.LocalRotation = Angles.Euler(-10, 0, -side * 15);
                }

                break;
            case Headgear.Crest:
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(r * 2.15f, r * 1.5f, r * 2.2f), centre + new Vector3(0, 0.05f, -0.005f), kit.Gear);

                // A fin over the crown from brow to nape, and swept wings over the ears.
                kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(0.05f, 0.13f, r * 2.5f), centre + new Vector3(0, r + 0.03f, -0.02f), kit.Trim);
                for (var side = -1; side <= 1; side += 2)
                {
                    var wing = kit.Scaled(head, BodyMeshes.Sphere(0.5f), new Vector3(0.035f, 0.15f, 0.1f), centre + new Vector3(side * (r + 0.01f), 0.06f, -0.02f), kit.Outfit);
                    // The negative X angle lays the wing's top backwards, and the Z angle,
                    // mirrored by side, leans it outwards.
                    wing.Transform.LocalRotation = Angles.Euler(-35, 0, side * -20);
                }

                kit.Box(head, new Vector3(0.05f, 0.04f, 0.04f), centre + new Vector3(0, -0.02f, -r), kit.Trim);
                kit.Capsule(head, 0.045f, 0.3f, centre + new Vector3(0, -0.14f, -r - 0.01f), kit.Trim);
                break;
        }
    }

    /// <summary>The fighter's materials and a few part makers.</summary>
    private sealed class Kit(FighterLook look)
    {
        public Material Skin { get; } = new("Skin", look.Skin);

        /// <summary>
        /// The only material of the kit whose name contains StandardMaterialName, so a swap by that
        /// name leaves skin, pants, trim, gear and eyes alone. The name from SecondMaterial
        /// contains it too, so a swapped outfit can still be found.
        /// </summary>
        public Material Outfit { get; } = new(StandardMaterialName, look.Outfit);

        public Material Pants { get; } = new("Pants", look.Pants);

        public Material Trim { get; } = new("Trim", look.Trim);

        public Material Gear { get; } = new("Gear", look.Gear);

        public Material Eyes { get; } = new("Eyes", look.Eyes) { Emission = look.Eyes * 1.5f };

        public MeshRenderer Box(Transform bone, Vector3 size, Vector3 at, Material material) => Part(bone, BodyMeshes.Box(size), at, material);

        public MeshRenderer Sphere(Transform bone, float radius, Vector3 at, Material material) => Part(bone, BodyMeshes.Sphere(radius), at, material);

        public MeshRenderer Cylinder(Transform bone, float radius, float height, Vector3 at, Material material) =>
            Part(bone, BodyMeshes.Cylinder(radius, height), at, material);

        /// <summary>
        /// The squash is a scale on the part, so flattened and round capsules of one size share a
        /// cached mesh. BodyMeshes raises a height below twice the radius to that value.
        /// </summary>
        public MeshRenderer Capsule(Transform bone, float radius, float height, Vector3 at, Material material, float squashZ = 1f)
        {
            var part = Part(bone, BodyMeshes.Capsule(radius, height), at, material);
            part.Transform.LocalScale = new Vector3(1, 1, squashZ);
            return part;
        }

        /// <summary>
        /// Made for a mesh one unit across, such as the sphere of radius 0.5, so the scale reads
        /// directly as the part's full width, height and depth.
        /// </summary>
        public MeshRenderer Scaled(Transform bone, Mesh unit, Vector3 scale, Vector3 at, Material material)
        {
            var part = Part(bone, unit, at, material);
            part.Transform.LocalScale = scale;
            return part;
        }

        /// <summary>
        /// The part must be a direct child of its bone: BodyReach compares a part's parent with the
        /// arm bones to leave the arms out, and a node in between would make them count towards the
        /// body's reach.
        /// </summary>
        private static MeshRenderer Part(Transform bone, Mesh mesh, Vector3 at, Material material)
        {
            var part = new SceneObject(material.Name, true, bone);
            part.Transform.LocalPosition = at;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            return renderer;
        }
    }
}
