/*
 * Runs a headless host for a chosen number of frames or seconds and checks what the static Clock
 * then reports: fixed steps, scaled time, real time and frame count. A small behaviour counts the
 * fixed steps it is given and keeps the delta it saw. The last test needs no host and checks the
 * seeded random generator on its own.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Timing;

public sealed class ClockTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void OnFixedStep()
        {
            Steps++;
            SeenDelta = Clock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1.0, 50)]
    [InlineData(0.5, 25)]
    [InlineData(0.0, 0)]
    public void FixedStepsFollowScaledTime(double timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.01 });
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        Clock.TimeScale = (float)timeScale;
        host.Step(100);
        // 100 frames of 0.01 s make 1 s, so at scale 0.5 there is 0.5 s of game time, or 25 steps
        // of 0.02 s. One step fewer passes too, since summed fractions can fall just short of the
        // last step.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, counter.SeenDelta);
        }
    }

    [Fact]
    public void ClocksAdvanceWithSteps()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.25 });
        host.Step(4);
        Assert.Equal(1f, Clock.Time, 4);
        Assert.Equal(1f, Clock.RealTime, 4);
        Assert.Equal(0.25f, Clock.DeltaTime, 4);
        Assert.Equal(4, Clock.FrameCount);
        // One second at 0.25 s a frame is four more frames, taking the count from 4 to 8.
        host.StepSeconds(1.0);
        Assert.Equal(8, Clock.FrameCount);
    }

    [Fact]
    public void ALongStallIsCappedForGameTimeButNotRealTime()
    {
        using var host = new HeadlessHost();
        host.StepBy(5.0);
        Assert.Equal(5f, Clock.RealTime, 3);
        Assert.True(Clock.Time < 0.5f);
    }

    [Fact]
    public void NegativeTimeScaleIsRefused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = -1);
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAndRangesHoldTheirBounds()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
        }

        var seenLow = false;
        var seenHigh = false;
        for (var i = 0; i < 10000; i++)
        {
            // The integer range leaves out its upper bound, so only 3, 4 and 5 may come up.
            var n = a.Range(3, 6);
            Assert.InRange(n, 3, 5);
            seenLow |= n == 3;
            seenHigh |= n == 5;
            Assert.InRange(a.Range(0f, 101f), 0f, 101f);
            Assert.InRange(a.Value, 0f, 1f);
        }

        Assert.True(seenLow && seenHigh);
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(4, a.Range(4, 4));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }
}
