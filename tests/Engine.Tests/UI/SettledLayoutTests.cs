/*
 * Compares three recordings of the same UI and the same change: one forced to lay out on each
 * frame, one drawn and one undrawn that may skip the walk. Record builds a fresh host and Panel,
 * steps through quiet frames, applies one entry of Panel.Changes, then steps three more times,
 * taking a text snapshot from Panel.Describe after each step. The test compares the snapshots
 * frame by frame, so a change that the skipping logic fails to notice shows up as differing text.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

/// <summary>
/// A world skips the layout walk while nothing it reads changes (a drawn one still walks to fill its draw list);
/// after any change its rectangles, hit targets and drawing must be the ones a world that lays out every frame
/// computes for the same steps.
/// </summary>
public sealed class SettledLayoutTests
{
    /// <summary>
    /// The dictionary's keys are the test cases, so an entry added to Panel.Changes is tested
    /// without further wiring. The key, not the delegate, is passed so that each case has a
    /// readable name.
    /// </summary>
    public static TheoryData<string> Changes => new(Panel.Changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBetweenQuietFramesLaysOutAsAWalkEveryFrameWould(string change)
    {
        var everyFrame = Record(drawn: true, change, walkEveryFrame: true);
        var drawn = Record(drawn: true, change, walkEveryFrame: false);
        var undrawn = Record(drawn: false, change, walkEveryFrame: false);

        Assert.Equal(everyFrame.Count, drawn.Count);
        Assert.Equal(everyFrame.Count, undrawn.Count);
        for (var i = 0; i < everyFrame.Count; i++)
        {
            Assert.True(everyFrame[i] == drawn[i], $"frame {i}: every frame {everyFrame[i]}, drawn {drawn[i]}");
            // The forced recording is a drawn one, so its text holds layout, mark and drawing. The
            // undrawn recording has only the layout, so the part before the mark is what must
            // match it. A snapshot without the mark would make IndexOf return -1 and the slice
            // throw.
            var layout = everyFrame[i][..everyFrame[i].IndexOf(Panel.DrawingMark, StringComparison.Ordinal)];
            Assert.True(layout == undrawn[i], $"frame {i}: every frame {layout}, undrawn {undrawn[i]}");
        }

        // The change shows: the frames after it differ from the quiet ones before it.
        Assert.NotEqual(everyFrame[Panel.QuietFrames - 1], everyFrame[^1]);
    }

    // Counting a change before every step makes the world lay out every frame, as it did before resting layouts.
    private static List<string> Record(bool drawn, string change, bool walkEveryFrame)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Drawn = drawn });
        // Off the screen, the pointer hovers over nothing, so no hover tint gets into the recorded
        // colours.
        host.Input.MovePointer(new Vector2(-100, -100));
        // Canvas.Create is given no world, so the panel can be built only once the host exists.
        var panel = new Panel();
        var frames = new List<string>();
        for (var i = 0; i < Panel.QuietFrames; i++)
        {
            if (walkEveryFrame)
            {
                LayoutInputs.Changed();
            }

            host.Step();
            frames.Add(panel.Describe(host.World));
        }

        // Applied between two steps, after the last quiet frame has been recorded, so frame 4 is
        // the first that can show it.
        Panel.Changes[change](panel, host);
        for (var i = 0; i < 3; i++)
        {
            if (walkEveryFrame)
            {
                LayoutInputs.Changed();
            }

            host.Step();
            frames.Add(panel.Describe(host.World));
        }

        return frames;
    }

    /// <summary>A canvas with a sized column of a text, a box and a button, and a free box beside it.</summary>
    private sealed class Panel
    {
        public const int QuietFrames = 4;
        public const string DrawingMark = " | drawn:";

        /// <summary>
        /// Each entry must alter something Describe reports: a rectangle, a hit or a draw command.
        /// Entries with two effects assign a tuple, which keeps the lambda a single expression and
        /// assigns from left to right. So "layout group off, then a child resized" disables the
        /// group first, and the box then grows from 80 by 60 to 120 by 90 with no group to react to
        /// it.
        /// </summary>
        public static readonly Dictionary<string, Action<Panel, HeadlessHost>> Changes = new()
        {
            ["anchored position"] = (p, _) => p.Free.AnchoredPosition += new Vector2(30, 0),
            ["size of a column child"] = (p, _) => p.Box.SizeDelta = new Vector2(120, 90),
            ["pivot"] = (p, _) => p.Free.Pivot = Vector2.One,
            ["anchors"] = (p, _) => p.Free.AnchorMax = Vector2.One,
            ["text under a fitter"] = (p, _) => p.Label.Value = "a much longer caption than before",
            ["font size"] = (p, _) => p.Label.FontSize = 40,
            ["scale of the column"] = (p, _) => p.Column.Transform.LocalScale = new Vector3(2, 1, 1),
            ["sibling order"] = (p, _) => p.Box.Transform.SetAsFirstSibling(),
            ["child hidden"] = (p, _) => p.Box.SceneObject.SetActive(false),
            ["layout group off, then a child resized"] = (p, _) => (p.Group.Enabled, p.Box.SizeDelta) = (false, new Vector2(120, 90)),
            ["fitter off, then a child resized"] = (p, _) => (p.Fitter.Enabled, p.Box.SizeDelta) = (false, new Vector2(120, 90)),
            ["spacing"] = (p, _) => p.Group.Spacing = 25,
            ["padding"] = (p, _) => p.Group.Padding = new RectOffset(10, 0, 20, 0),
            ["alignment"] = (p, _) => p.Group.ChildAlignment = TextAlign.MiddleRight,
            ["children widened"] = (p, _) => (p.Group.ChildControlWidth, p.Group.ChildForceExpandWidth) = (true, true),
            ["canvas match"] = (p, _) => p.Canvas.Match = 0f,
            ["canvas reference size"] = (p, _) => p.Canvas.ReferenceResolution = new Vector2(1280, 720),
            ["screen size"] = (_, h) => h.Input.SetScreenSize(new Vector2(1280, 720)),
            ["raycast target"] = (p, _) => p.Button.SceneObject.GetComponent<Image>()!.RaycastTarget = false,
            ["group lets the pointer through"] = (p, _) => p.Column.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false,
            ["new child"] = (p, _) => UiFixture.Box("late", p.Column.Transform, 0, 0, 70, 70),
            ["child destroyed"] = (p, _) => EngineObject.DestroyNow(p.Box.SceneObject),
            ["child moved out"] = (p, _) => p.Box.Transform.SetParent(p.Canvas.Transform, worldPositionStays: false),
        };

        public Panel()
        {
            Canvas = Canvas.Create();
            // The shape differs from 16:9 on purpose of the "canvas match" case: on a 1920 by 1080
            // screen the width ratio is 1.2 and the height ratio 1, so moving Match between them
            // changes the scale. With equal ratios it would change nothing.
            Canvas.ReferenceResolution = new Vector2(1600, 1080);
            Column = UiFixture.Box("column", Canvas.Transform, 100, 100, 400, 600);
            Group = Column.SceneObject.AddComponent<VerticalLayoutGroup>();
            Group.Spacing = 10;
            Fitter = Column.SceneObject.AddComponent<ContentSizeFitter>();
            Fitter.VerticalFit = FitMode.PreferredSize;
            var label = UiFixture.Box("label", Column.Transform, 0, 0, 200, 40);
            Label = label.SceneObject.AddComponent<Text>();
            Label.Value = "caption";
            // This fitter sits inside the column's own, so a longer caption has to widen a child
            // of a layout group.
            label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            Box = UiFixture.Box("box", Column.Transform, 0, 0, 80, 60);
            var button = UiFixture.Box("button", Column.Transform, 0, 0, 150, 50);
            button.SceneObject.AddComponent<Image>();
            Button = button.SceneObject.AddComponent<Button>();
            // A child of the canvas, not the column, so its anchors, pivot and position are its
            // own and no layout group overrides them.
            Free = UiFixture.Box("free", Canvas.Transform, 700, 100, 100, 100);
        }

        public Canvas Canvas { get; }

        public RectTransform Column { get; }

        public VerticalLayoutGroup Group { get; }

        public ContentSizeFitter Fitter { get; }

        public Text Label { get; }

        public RectTransform Box { get; }

        public Button Button { get; }

        public RectTransform Free { get; }

        /// <summary>Every live rectangle and what the pointer hits on a grid over the screen.</summary>
        public string Describe(World world)
        {
            var parts = new List<string>();
            // The parts are not sorted, so the comparison counts on equal steps listing the
            // rectangles in the same order.
            foreach (var rect in SceneObject.FindAll<RectTransform>())
            {
                parts.Add($"{rect.Name} {Exact(rect.ScreenRect)}");
            }

            var ui = world.TryService<UiSystem>()!;
            // At scale 1 a step of 40 is finer than the 150 by 50 button, so grid points fall on
            // it and a lost raycast target shows even though no rectangle moves.
            for (var x = 0; x < 1920; x += 40)
            {
                for (var y = 0; y < 1080; y += 40)
                {
                    parts.Add(ui.HitTest(new Vector2(x, y))?.Name ?? "-");
                }
            }

            var layout = string.Join(' ', parts);
            if (!world.Options.Drawn)
            {
                return layout;
            }

            var drawing = new List<string>();
            var list = ui.DrawList;
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var command = ref list[i];
                drawing.Add($"{command.Kind} {Exact(command.Rect)} {command.Color} {command.Text} {command.FontSize}");
            }

            return layout + DrawingMark + string.Join(", ", drawing);
        }

        /// <summary>
        /// Writes the raw bits of each float in hexadecimal, so two rectangles match only when they
        /// are bit for bit the same; rounded decimals could hide a tiny drift between the two ways
        /// of laying out.
        /// </summary>
        private static string Exact(RectF r) =>
            $"{BitConverter.SingleToInt32Bits(r.X):x}/{BitConverter.SingleToInt32Bits(r.Y):x}/{BitConverter.SingleToInt32Bits(r.Width):x}/{BitConverter.SingleToInt32Bits(r.Height):x}";
    }
}
