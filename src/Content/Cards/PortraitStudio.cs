using System.Numerics;
using FightingEngine;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Cards;

/// <summary>
/// One fighter's body alone, in the stance, far from any play area on its own layer, filmed head and
/// shoulders into a texture for its card. The camera draws only for a couple of frames after a request:
/// the texture keeps its picture afterwards.
/// </summary>
public sealed class PortraitStudio : Behaviour
{
    public const int TextureSize = 256;

    /// <summary>Frames drawn per request; a second one covers a buffer the backend had to make first.</summary>
    private const int DrawsPerRequest = 2;

    private long requestedFrame = -1;

    public int CardId { get; private set; }

    public RenderTexture Texture { get; } = new(TextureSize, TextureSize);

    public Camera Camera { get; private set; } = null!;

    /// <summary>True once the camera has drawn into <see cref="Texture"/>; never in a world without a renderer.</summary>
    public bool Rendered { get; private set; }

    /// <summary>Far apart per card, so no two studios share a shot and no arena sees one.</summary>
    public static Vector3 Position(int cardId) => new(1000 + (10 * cardId), 0, 0);

    /// <summary>Removes the studios' layer from a scene camera's culling mask.</summary>
    public static void HideFrom(Camera camera) => camera.CullingMask &= ~Layers.PortraitMask;

    public static PortraitStudio Build(FighterDesign design, Color background)
    {
        var root = new SceneObject($"PortraitStudio_{design.Title}");
        root.KeepAcrossScenes();
        root.Transform.Position = Position(design.Id);
        var body = new SceneObject("Body", true, root.Transform);
        // Three-quarter view: the fighter faces the camera (at -Z), turned a little to show the lead shoulder.
        body.Transform.LocalRotation = Angles.Euler(0, 180 + 18, 0);
        var skeleton = FighterBody.Build(body, design.Look);
        Pose(skeleton, FighterPoses.Stance);
        SetLayer(root.Transform, Layers.Portrait);
        // The shadow pass draws every caster whatever its layer; studios stay out of it.
        var parts = root.GetComponentsInChildren<Renderer>();
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].CastShadows = false;
        }

        var studio = root.AddComponent<PortraitStudio>();
        studio.CardId = design.Id;
        studio.Camera = Aim(root, skeleton, background, studio.Texture);
        studio.Camera.Enabled = false;
        return studio;
    }

    /// <summary>Draws the portrait again on the next frames; cheap, and safe to call whenever a card shows up.</summary>
    public void Request()
    {
        requestedFrame = Clock.FrameCount;
        Camera.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!Camera.Enabled || Clock.FrameCount <= requestedFrame)
        {
            return;
        }

        if (World.Current.TryService<RenderSystem>() is null)
        {
            // Nothing draws here (headless): the cards keep their painted pictures.
            Camera.Enabled = false;
            return;
        }

        // The render stage of every frame since the request has drawn the camera.
        Rendered = true;
        if (Clock.FrameCount - requestedFrame >= DrawsPerRequest)
        {
            Camera.Enabled = false;
        }
    }

    private static void Pose(HumanoidSkeleton skeleton, BodyPose pose)
    {
        for (var i = 0; i < HumanBones.Count; i++)
        {
            if (skeleton.GetBoneTransform((HumanBone)i) is { } bone)
            {
                bone.LocalRotation = pose.Rotation((HumanBone)i);
            }
        }
    }

    private static Camera Aim(SceneObject root, HumanoidSkeleton skeleton, Color background, RenderTexture texture)
    {
        var head = skeleton.GetBoneTransform(HumanBone.Head)!.Position;
        var neck = skeleton.GetBoneTransform(HumanBone.Neck)!.Position;
        // Between the chin and the eyes, so the frame holds the head with the shoulders below it.
        var target = new Vector3(root.Transform.Position.X, (head.Y * 0.7f) + (neck.Y * 0.3f) + 0.03f, head.Z);
        var camera = new SceneObject("Camera", true, root.Transform).AddComponent<Camera>();
        camera.Transform.Position = target + new Vector3(0, 0.12f, -1.6f);
        camera.Transform.Rotation = Angles.Euler(4.3f, 0, 0);
        camera.FieldOfView = 28;
        camera.NearClip = 0.05f;
        camera.FarClip = 6;
        camera.CullingMask = Layers.PortraitMask;
        camera.BackgroundColor = background;
        camera.TargetTexture = texture;
        // After the scene cameras, so the first camera (which the shadows follow) stays a scene one.
        camera.Depth = 100;
        return camera;
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.SceneObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }
}
