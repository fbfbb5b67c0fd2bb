using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// A window's own animation on a state of its controller: the alpha of the canvas group on the controller's
/// object goes from <see cref="from"/> to <see cref="to"/> over <see cref="seconds"/>, after <see cref="delay"/>,
/// on the controller's own time (real time for one that runs on while game time stands still).
/// </summary>
public sealed class GroupFade : StateBehaviour
{
    public float from;
    public float to = 1f;
    public float delay;
    public float seconds = 0.3f;

    private float elapsed;

    // This copy's window's group, kept at hand: the copy serves one window, and it fades every frame.
    private CanvasGroup? keptGroup;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        elapsed = 0f;
        Apply(player);
    }

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        elapsed += player.UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Apply(player);
    }

    private void Apply(AnimationPlayer player)
    {
        var t = seconds <= 0f ? (elapsed >= delay ? 1f : 0f) : Math.Clamp((elapsed - delay) / seconds, 0f, 1f);
        var group = WindowGroup.Of(player, ref keptGroup);
        group.Alpha = from + (to - from) * t;
        // What cannot be seen cannot be pressed.
        group.Interactable = group.BlocksRaycasts = group.Alpha > 0f;
    }
}

/// <summary>A notice's animation: it fades in, holds and fades out again, once per entry of its state.</summary>
public sealed class GroupPulse : StateBehaviour
{
    public float fadeIn = 0.2f;
    public float hold = 1.2f;
    public float fadeOut = 0.4f;

    private float elapsed;
    private CanvasGroup? keptGroup;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        elapsed = 0f;
        Apply(player);
    }

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        elapsed += player.UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Apply(player);
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) => player.GetComponent<CanvasGroup>()!.Alpha = 0f;

    private void Apply(AnimationPlayer player)
    {
        var alpha = elapsed < fadeIn ? elapsed / fadeIn
            : elapsed < fadeIn + hold ? 1f
            : 1f - Math.Clamp((elapsed - fadeIn - hold) / fadeOut, 0f, 1f);
        WindowGroup.Of(player, ref keptGroup).Alpha = alpha;
    }
}

/// <summary>Fades a window's body in after a pause, in real time; until it is shown its buttons take no clicks.</summary>
public sealed class DelayedReveal : Behaviour
{
    public float delay = 2.5f;
    public float seconds = 0.5f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        elapsed += Clock.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var group = GetComponent<CanvasGroup>()!;
        group.Alpha = Math.Clamp((elapsed - delay) / seconds, 0f, 1f);
        group.Interactable = group.BlocksRaycasts = group.Alpha >= 1f;
    }
}

/// <summary>The canvas group a window's animation drives, looked up once and kept while it lives.</summary>
file static class WindowGroup
{
    public static CanvasGroup Of(AnimationPlayer player, ref CanvasGroup? kept)
    {
        if (!kept.IsAlive())
        {
            kept = player.GetComponent<CanvasGroup>();
        }

        return kept!;
    }
}
