using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Windows;

/// <summary>Turns its object slowly about the vertical axis, on real time so a paused game still shows it turning.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 20f;

    private float angle;

    protected override void OnFrame()
    {
        angle = (angle + degreesPerSecond * Clock.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Angles.Euler(0, angle, 0);
    }
}
