/*
 * Runs one frame with a probe in each stage and compares the journal with the full expected order.
 * Setup builds the probes and takes two warm-up frames, so that lasting behaviours have had their
 * first frame and the pointer press is registered. The test then arranges one-off events, clears
 * the journal and steps once. Probes only append a label to the shared static journal, so the
 * order of its entries is the order of the calls.
 */
using System.Collections;
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Routines;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.Core;

/// <summary>Every stage of one frame, with the real physics, animation and UI systems, in the order the game relies on.</summary>
public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// Static so that nested probes and static lambdas can reach it; the constructor must therefore
    /// empty it before each test.
    /// </summary>
    private static readonly List<string> Journal = [];

    // One fixed step per frame.
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.02 });

    public FrameOrderTests() => Journal.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void OneFrameRunsEveryStageInContractOrder()
    {
        host.World.AddSystem(FrameStage.Input, new StageProbe("input"));
        host.World.AddSystem(FrameStage.Render, new StageProbe("render"));

        var stages = new SceneObject("stages").AddComponent<StageBehaviour>();
        stages.StartRoutine(EveryFrame(null, "routine"));
        // Two routines that differ only in what they yield: null resumes after the frame hooks,
        // WaitEndOfFrame after rendering.
        stages.StartRoutine(EveryFrame(WaitEndOfFrame.Instance, "end-of-frame"));

        var controller = new AnimationController("order");
        controller.BaseLayer.StateMachine.AddState("Idle").AddBehaviour(new UpdateProbe());
        var animated = new SceneObject("animated");
        animated.AddComponent<AnimationPlayer>().Controller = controller;

        var still = new SceneObject("still");
        still.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // Both circles are triggers on kinematic bodies, and the mover starts 10 units away, so
        // the overlap begins only when the test moves it.
        still.AddComponent<CircleCollider2D>().IsTrigger = true;
        still.AddComponent<TriggerProbe>();
        var mover = new SceneObject("mover");
        mover.Transform.Position = new Vector3(10, 0, 0);
        mover.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        mover.AddComponent<CircleCollider2D>().IsTrigger = true;

        var canvas = Canvas.Create();
        var buttonObject = new SceneObject("button", parent: canvas.Transform);
        RectTransform.Of(buttonObject).Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50));
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().onClick.AddListener(static () => Journal.Add("ui click"));

        // The pointer has to lie on the button's rectangle for both press and release, or no click
        // is raised.
        host.Input.MovePointer(new Vector2(50, 30));
        host.Input.PointerDown();
        host.Step(2);

        // The frame under test: a new overlap, the click's release, a fresh behaviour and a doomed one.
        mover.Transform.Position = Vector3.Zero;
        // A click needs press and release; holding the release back until now puts the click
        // inside the tested frame.
        host.Input.PointerUp();
        new SceneObject("late").AddComponent<FirstFrameProbe>();
        var doomed = new SceneObject("doomed").AddComponent<DestroyProbe>();
        // Deferred on purpose: the object lives through the frame, and its destroy entry must come
        // last.
        EngineObject.Destroy(doomed.SceneObject);
        // Cleared after the last piece of setup, so the journal holds the tested frame alone.
        Journal.Clear();
        host.Step();

        // The whole list is compared, so a stage that runs twice or not at all fails as surely as
        // one out of order.
        Assert.Equal(
            ["input", "first frame", "fixed step", "trigger enter", "frame", "routine", "animation update", "after frame",
             "ui click", "render", "end-of-frame", "destroy"],
            Journal);
    }

    private static IEnumerator EveryFrame(object? wait, string label)
    {
        while (true)
        {
            // The wait comes before the label, so starting the routine logs nothing and each later
            // resume logs once.
            yield return wait;
            Journal.Add(label);
        }
    }

    private sealed class StageProbe(string label) : IFrameSystem
    {
        public void Run() => Journal.Add(label);
    }

    private sealed class StageBehaviour : Behaviour
    {
        protected override void OnFixedStep() => Journal.Add("fixed step");

        protected override void OnFrame() => Journal.Add("frame");

        protected override void OnAfterFrame() => Journal.Add("after frame");
    }

    private sealed class FirstFrameProbe : Behaviour
    {
        protected override void OnFirstFrame() => Journal.Add("first frame");
    }

    private sealed class DestroyProbe : Behaviour
    {
        protected override void OnDestroy() => Journal.Add("destroy");
    }

    private sealed class TriggerProbe : Behaviour, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other) => Journal.Add("trigger enter");
    }

    private sealed class UpdateProbe : StateBehaviour
    {
        public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer) => Journal.Add("animation update");
    }
}
