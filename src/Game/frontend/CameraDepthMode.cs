/*
 * Keeps a list of requesters and derives the camera's depth mode from whether that list is empty,
 * re-evaluating after each add and remove; disabling the component clears the mode but leaves the
 * list as it was.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;

/// <summary>Keeps its camera's depth image on while at least one effect asks for it.</summary>
public sealed class CameraDepthMode : Behaviour
{
    public List<object> depthRequesters = new();
    public bool useDepth;
    public Camera? camera;

    public void AddDepthRequester(object requester)
    {
        // One entry per requester, so a single removal withdraws it however often it was added.
        if (!depthRequesters.Contains(requester))
        {
            depthRequesters.Add(requester);
        }

        Evaluate();
    }

    public void RemoveDepthRequester(object requester)
    {
        depthRequesters.Remove(requester);
        Evaluate();
    }

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        if (camera is { DepthTextureMode: DepthTextureMode.Depth })
        {
            // A camera already in depth mode here counts as a request of its own; without this
            // entry, the last outside requester to leave would switch the mode off.
            AddDepthRequester(this);
        }
    }

    protected override void OnDisable()
    {
        if (camera.IsAlive())
        {
            camera!.DepthTextureMode = DepthTextureMode.None;
        }
    }

    private void Evaluate()
    {
        if (!camera.IsAlive())
        {
            camera = GetComponent<Camera>();
        }

        useDepth = depthRequesters.Count > 0;
        if (camera is not null)
        {
            camera.DepthTextureMode = useDepth ? DepthTextureMode.Depth : DepthTextureMode.None;
        }
    }
}
