/*
 * Gathers the world's enabled virtual cameras and brains, and hands every brain the same winning
 * shot each frame. Both enrol through Of in their OnEnable and leave in OnDisable. Run asks Live
 * for the winner, then lets each brain evaluate and show it.
 */
using MorphArena.Engine.Core;

namespace MorphArena.Engine.CameraRig;

/// <summary>
/// Runs the camera rig once per frame after the after-frame behaviours (the start of the UI stage), when
/// poses and root motion are final and before anything is drawn.
/// </summary>
internal sealed class CameraRigSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<VirtualCamera> cameras = [];
    private readonly List<CameraBrain> brains = [];
    private long nextEnableOrder;

    private CameraRigSystem(World world)
    {
        this.world = world;
        world.AddSystem(FrameStage.Ui, this);
    }

    public static CameraRigSystem Of(World world) => world.Service(static w => new CameraRigSystem(w));

    public void Add(VirtualCamera camera)
    {
        // Renewed even for a camera already listed, so enabling it again puts it ahead of equal
        // priorities.
        camera.EnableOrder = ++nextEnableOrder;
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    public void Remove(VirtualCamera camera) => cameras.Remove(camera);

    public void Add(CameraBrain brain)
    {
        if (!brains.Contains(brain))
        {
            brains.Add(brain);
        }
    }

    public void Remove(CameraBrain brain) => brains.Remove(brain);

    public void Run()
    {
        var shot = Live();
        var deltaTime = world.Time.FrameDeltaTime;
        // The frame number lets a camera shown by several brains work out its shot only once.
        var frame = world.Time.FrameCount;
        for (var i = 0; i < brains.Count; i++)
        {
            brains[i].Show(shot, deltaTime, frame);
        }
    }

    private VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // With priorities 10, 20 and 20 added in that order, the third wins: it ties the
            // second and has the higher EnableOrder.
            if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera.EnableOrder > best.EnableOrder))
            {
                best = camera;
            }
        }

        return best;
    }
}
