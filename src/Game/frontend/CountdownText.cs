/*
 * Polls the controller's ResumeDelayState and writes its remaining delay, rounded up, as one
 * digit.
 */
using System.Globalization;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

/// <summary>Shows the whole seconds left of the resume countdown of the fight interface's controller: 3, 2, 1.</summary>
public sealed class CountdownText : Behaviour
{
    /// <summary>
    /// Holds "0" to "9" ready, so the update on each frame formats no number.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public AnimationPlayer? controller;
    public Text? text;

    protected override void OnEnable() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var countdown = controller?.GetBehaviour<ResumeDelayState>();
        if (countdown is null || text is null)
        {
            return;
        }

        var seconds = (int)MathF.Ceiling(Math.Max(countdown.delay, 0f));
        // A delay of 2.1 shows 3 and 1.0 shows 1; the lower bound keeps a spent delay at 1 instead
        // of 0, and anything above 9 shows 9.
        text.Value = Numbers[Math.Clamp(seconds, 1, Numbers.Length - 1)];
    }
}
