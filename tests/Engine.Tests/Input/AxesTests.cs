/*
 * Checks the named input axes on a headless host whose frames last 0.05 s, so each expected value
 * follows from a frame count. A test scripts keys or sticks on the host's input, steps the host,
 * then reads the gliding value with Axes.Get or the unsmoothed one with Axes.GetRaw. Every read
 * comes after at least one step.
 */
using System.Numerics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Axes;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Input;

public sealed class AxesTests : IDisposable
{
    // Frames of 0.05 s: the default sensitivity and gravity of 3 move a key axis 0.15 a frame.
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.05 });

    public AxesTests() => InputAxes.For(host.World);

    public void Dispose() => host.Dispose();

    public static TheoryData<Key, string, float> KeyCases => new()
    {
        { Key.D, "Horizontal", 1 },
        { Key.Right, "Horizontal", 1 },
        { Key.A, "Horizontal", -1 },
        { Key.Left, "Horizontal", -1 },
        { Key.W, "Vertical", 1 },
        { Key.Up, "Vertical", 1 },
        { Key.S, "Vertical", -1 },
        { Key.Down, "Vertical", -1 },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeyAxisRisesOverFramesThenFallsBackToZero(Key key, string axis, float sign)
    {
        host.Input.Press(key);
        host.Step();
        Assert.Equal(0.15f * sign, Axes.Get(axis), 5);
        Assert.Equal(sign, Axes.GetRaw(axis));
        host.Step();
        Assert.Equal(0.30f * sign, Axes.Get(axis), 5);
        // Two frames gave 0.30 and ten more would add 1.50, so the exact match shows that the
        // glide stops at full deflection.
        host.Step(10);
        Assert.Equal(sign, Axes.Get(axis));

        host.Input.Release(key);
        host.Step();
        Assert.Equal(0.85f * sign, Axes.Get(axis), 5);
        Assert.Equal(0, Axes.GetRaw(axis));
        // Six frames of 0.15 would take 0.85 to -0.05, so the exact zero shows that the fall does
        // not cross rest.
        host.Step(6);
        Assert.Equal(0f, Axes.Get(axis));
        Assert.Equal(0f, Axes.Get(axis == "Horizontal" ? "Vertical" : "Horizontal"));
    }

    [Fact]
    public void ReversingSnapsThroughZero()
    {
        host.Input.Press(Key.D);
        host.Step(10);
        host.Input.Release(Key.D);
        host.Input.Press(Key.A);
        // A plain glide from 1 would give 0.85 here. The axis drops to zero first, then moves one
        // frame's 0.15 the other way.
        host.Step();

        Assert.Equal(-0.15f, Axes.Get("Horizontal"), 5);
    }

    [Fact]
    public void OpposingKeysCancelOut()
    {
        host.Input.Press(Key.A);
        host.Input.Press(Key.D);
        host.Step(3);

        Assert.Equal(0f, Axes.Get("Horizontal"));
        Assert.Equal(0f, Axes.GetRaw("Horizontal"));
    }

    [Fact]
    public void AxesGlideInRealTimeWhileTheGameIsPaused()
    {
        Clock.TimeScale = 0;
        host.Input.Press(Key.W);
        host.Step(2);

        Assert.Equal(0.30f, Axes.Get("Vertical"), 5);
    }

    /// <summary>
    /// 0.595 gives (0.595 - 0.19) / (1 - 0.19) = 0.5, and the sign of the deflection is kept.
    /// </summary>
    public static TheoryData<float, float> StickCases => new()
    {
        // stick deflection, axis value (dead zone 0.19 cut off and the rest stretched to 0..1)
        { 0.1f, 0f },
        { -0.19f, 0f },
        { 0.595f, 0.5f },
        { -1f, -1f },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void StickIsReadAtOnceWithADeadZone(float deflection, float expected)
    {
        host.Input.SetSticks(new Vector2(deflection, 0), Vector2.Zero);
        host.Step();

        Assert.Equal(expected, Axes.Get("Horizontal"), 5);
        Assert.Equal(expected, Axes.GetRaw("Horizontal"), 5);
    }

    [Fact]
    public void StickYIsTheVerticalAxisAndTheLargerOfKeysAndStickWins()
    {
        host.Input.SetSticks(new Vector2(0, 0.595f), Vector2.Zero);
        host.Input.Press(Key.S);
        host.Step();
        // After one frame the key has glided only to -0.15, so the stick's 0.5 wins by size, while
        // the raw key is already at -1.
        Assert.Equal(0.5f, Axes.Get("Vertical"), 5);
        Assert.Equal(-1f, Axes.GetRaw("Vertical"));

        // Five frames bring the key to -0.75, now larger than the stick's 0.5.
        host.Step(4);
        Assert.Equal(-0.75f, Axes.Get("Vertical"), 5);
    }

    [Fact]
    public void CustomAxesCanBeAddedAndUnknownNamesFail()
    {
        // Sensitivity 10 over 0.05 s moves the axis 0.5 a frame, and Q is the negative key.
        InputAxes.For(host.World).Define(new AxisDefinition("Turn", [Key.E], [Key.Q]) { Sensitivity = 10 });
        host.Input.Press(Key.Q);
        host.Step();

        Assert.Equal(-0.5f, Axes.Get("Turn"), 5);
        Assert.Throws<ArgumentException>(() => Axes.Get("Jump"));
    }
}
