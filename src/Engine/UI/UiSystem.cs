using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Immediate;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.UI;

/// <summary>
/// The UI stage of a world: lays out every active canvas, delivers pointer and keyboard events to the widgets,
/// then, for a world whose frames are drawn, fills the frame's draw list back to front (canvases by sorting order,
/// then the immediate-mode GUI on top).
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<UiHit> hits = [];
    private readonly List<Selectable> tinted = [];
    private readonly List<Canvas> walked = [];
    private readonly GuiPass gui;
    private readonly bool fills;
    private bool moved;
    private bool scrolled;
    private LayoutStamp? settled;

    private UiSystem(World world)
    {
        this.world = world;
        fills = world.Options.Drawn;
        DrawList = world.Service<UiDrawList>(static _ => new UiDrawList());
        Events = new UiEventSystem(world);
        gui = new GuiPass(world, DrawList);
    }

    /// <summary>The frame's UI drawing, for the backend.</summary>
    public UiDrawList DrawList { get; }

    public UiEventSystem Events { get; }

    /// <summary>The world's UI system, made and added to the UI stage on first use.</summary>
    public static UiSystem Install(World world)
    {
        var existing = world.TryService<UiSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var system = new UiSystem(world);
        world.SetService(system);
        world.AddSystem(FrameStage.Ui, system);
        return system;
    }

    public void Run()
    {
        DrawList.Clear();
        SortCanvases();
        if (IsSettled())
        {
            // Nothing the walk reads changed since one found every rectangle where it was: this walk would find
            // the same rectangles, hits and selectables again.
            moved = false;
        }
        else
        {
            Walk(draw: false);
        }

        var calls = Events.Calls;
        Events.Process(world.Input, this);
        if (fills)
        {
            // The drawing walk lays everything out again; the layout still rests only if it moved nothing and
            // nothing it reads changed since the walk that found it resting.
            var resting = settled;
            Walk(draw: true);
            if (moved || scrolled || resting != Stamp())
            {
                settled = null;
            }
        }
        else if ((moved || Events.Calls != calls) && !IsSettled())
        {
            settled = null;
            Walk(draw: true);
        }
        else
        {
            // Undrawn, with the layout already settled and nothing changed by the events, a second walk would
            // compute every rectangle as it is; only the tints are left to set.
            Tint();
        }

        gui.Run();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The topmost widget under a point that catches the pointer, or null.</summary>
    internal SceneObject? HitTest(Vector2 point)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Area.Contains(point) && !hits[i].Target.IsDestroyed)
            {
                return hits[i].Target;
            }
        }

        return null;
    }

    // Stable by sorting order, then enable order; insertion keeps it allocation-free.
    private void SortCanvases()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas))
            {
                continue;
            }

            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            sorted.Insert(at, canvas);
        }
    }

    /// <summary>Whether the last first walk left everything in place and nothing it reads changed since.</summary>
    private bool IsSettled()
    {
        if (settled != Stamp() || walked.Count != sorted.Count)
        {
            return false;
        }

        for (var i = 0; i < sorted.Count; i++)
        {
            if (walked[i] != sorted[i])
            {
                return false;
            }
        }

        return true;
    }

    private LayoutStamp Stamp() => new(Hierarchy.Changes, LayoutInputs.Changes, world.Input.ScreenSize);

    private static bool IsNested(Canvas canvas)
    {
        for (var node = canvas.Transform.Parent; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private void Tint()
    {
        for (var i = 0; i < tinted.Count; i++)
        {
            tinted[i].ApplyTint(Events.Selected);
        }
    }

    // The first walk also notes whether it moved any rectangle, and the selectables the second walk would tint.
    private void Walk(bool draw)
    {
        var before = Stamp();
        moved = false;
        scrolled = false;
        if (!draw)
        {
            hits.Clear();
            tinted.Clear();
            walked.Clear();
            walked.AddRange(sorted);
        }

        var screen = world.Input.ScreenSize;
        for (var i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var root = canvas.RectTransform;
            moved |= root.ComputeRoot(screen, canvas.ScaleFactor(screen));
            var state = new UiBranchState(new RectF(0, 0, screen.X, screen.Y), 1f, true);
            VisitNode(canvas.SceneObject, UiNodeParts.Of(canvas.SceneObject), root, state, draw);
        }

        // A walk that moved nothing and changed nothing it reads is where the layout rests; a scroll view's
        // own settings are not counted, so a walk past scrolled content never rests.
        if (!draw)
        {
            settled = !moved && !scrolled && Stamp() == before ? before : null;
        }
    }

    private void Visit(SceneObject node, RectTransform parent, UiBranchState state, bool draw)
    {
        var parts = UiNodeParts.Of(node);
        var rect = parts.Rect;
        if (rect is null)
        {
            // A plain object inside a canvas takes its parent's rectangle.
            rect = parent;
        }
        else
        {
            moved |= Layout(rect, parts.Fitter, parent);
            scrolled |= rect.ScrolledBy is not null;
        }

        VisitNode(node, parts, rect, state, draw);
    }

    // True when anything in the rectangle changed.
    private static bool Layout(RectTransform rect, ContentSizeFitter? fitter, RectTransform parent)
    {
        var moved = rect.Compute(parent.ScreenRect.Position, parent.Size, parent.ScreenScale);
        if (fitter is { IsActiveAndEnabled: true } && fitter.Fit(rect))
        {
            rect.Compute(parent.ScreenRect.Position, parent.Size, parent.ScreenScale);
            moved = true;
        }

        if (rect.ScrolledBy is { IsActiveAndEnabled: true } scroll && scroll.Clamp())
        {
            rect.Compute(parent.ScreenRect.Position, parent.Size, parent.ScreenScale);
            moved = true;
        }

        return moved;
    }

    private void VisitNode(SceneObject node, UiNodeParts parts, RectTransform rect, UiBranchState state, bool draw)
    {
        var groups = parts.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].IsActiveAndEnabled)
            {
                state = state.Apply(groups[i]);
            }
        }

        var selectables = parts.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            if (selectables[i].IsActiveAndEnabled)
            {
                if (draw)
                {
                    selectables[i].ApplyTint(Events.Selected);
                }
                else if (!fills)
                {
                    tinted.Add(selectables[i]);
                }
            }
        }

        var masked = false;
        var masks = parts.Masks;
        for (var i = 0; i < masks.Count && !masked; i++)
        {
            masked = masks[i].IsActiveAndEnabled;
        }

        var area = rect.ScreenRect;
        var graphics = parts.Graphics;
        var fill = draw && fills;
        for (var i = 0; i < graphics.Count && (fill || !draw); i++)
        {
            // The first walk finds what the pointer can hit; the drawing walk fills the draw list, if anyone draws.
            var graphic = graphics[i];
            if (!graphic.IsActiveAndEnabled || !Overlaps(area, state.Clip))
            {
                continue;
            }

            if (fill)
            {
                if (state.Alpha > 0)
                {
                    graphic.Fill(DrawList, rect, state.Alpha);
                }
            }
            else if (graphic.RaycastTarget && state.BlocksRaycasts)
            {
                hits.Add(new UiHit(node, area.Intersect(state.Clip)));
            }
        }

        var layouts = parts.LayoutGroups;
        for (var i = 0; i < layouts.Count; i++)
        {
            if (layouts[i].IsActiveAndEnabled)
            {
                moved |= layouts[i].Arrange();
                break;
            }
        }

        if (masked)
        {
            state = state with { Clip = area.Intersect(state.Clip) };
            if (fill)
            {
                DrawList.PushClip(state.Clip);
            }
        }

        var children = node.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Visit(child, rect, state, draw);
            }
        }

        if (masked && fill)
        {
            DrawList.PopClip();
        }

        if (fill)
        {
            var overlays = parts.Overlays;
            for (var i = 0; i < overlays.Count; i++)
            {
                if (((Behaviour)overlays[i]).IsActiveAndEnabled)
                {
                    overlays[i].DrawOverlay(DrawList, state.Alpha);
                }
            }
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

/// <summary>What a layout walk depends on beyond the objects it visits: the counts of changes and the screen.</summary>
internal readonly record struct LayoutStamp(int HierarchyChanges, int InputChanges, Vector2 Screen);

/// <summary>A widget that catches the pointer and where, clipped, in drawing order.</summary>
internal readonly record struct UiHit(SceneObject Target, RectF Area);

/// <summary>What the branch above an object imposes on it: the clip rectangle and the canvas groups' effects.</summary>
internal readonly record struct UiBranchState(RectF Clip, float Alpha, bool BlocksRaycasts)
{
    public UiBranchState Apply(CanvasGroup group) => group.IgnoreParentGroups
        ? this with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
        : this with { Alpha = Alpha * group.Alpha, BlocksRaycasts = BlocksRaycasts && group.BlocksRaycasts };
}
