namespace MorphArena.Engine.Core;

/// <summary>Places in the frame where engine systems run. See World.Tick for the full order.</summary>
public enum FrameStage
{
    /// <summary>Reading devices; input actions fire here.</summary>
    Input,

    /// <summary>Inside each fixed step, after the fixed-step behaviours: physics and its contact callbacks.</summary>
    FixedStep,

    /// <summary>After routines: controllers, state behaviours, pose and root motion.</summary>
    Animation,

    /// <summary>After the after-frame behaviours: UI events and layout.</summary>
    Ui,

    /// <summary>Drawing.</summary>
    Render,
}

/// <summary>An engine system called once per frame at its stage (or once per fixed step).</summary>
public interface IFrameSystem
{
    void Run();
}
