/*
 * Checks that the audio output keeps a device's sample queue filled from the game's mix, and that
 * it carries on without a device. A fake device records the open and close calls in order and
 * keeps the queue it is handed, so the test thread plays the device's part: a host step, or a
 * direct Render call, puts frames in, and Pull or Read takes them out. Expected sound comes from a
 * second mix of the same scene or from levels worked out by hand. The last test runs against the
 * real library instead.
 */
using MorphArena.Desktop.Audio;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests
{
    public enum Failure
    {
        NoDevice,
        NoStream,
        NoLibrary,
    }

    private const int Rate = RaylibAudioOutput.SampleRate;

    /// <summary>
    /// The expected calls show how far opening got. A refused or throwing OpenDevice leaves nothing
    /// to close, while a refused stream comes after an opened device, which must then be closed.
    /// </summary>
    [Theory]
    [InlineData(Failure.NoDevice, new[] { "OpenDevice" })]
    [InlineData(Failure.NoStream, new[] { "OpenDevice", "OpenStream", "CloseDevice" })]
    [InlineData(Failure.NoLibrary, new[] { "OpenDevice" })]
    public void WithoutADeviceItRunsSilentAndTheVoicesStillEndInRealTime(Failure failure, string[] calls)
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice
        {
            HasDevice = failure != Failure.NoDevice,
            StreamOpens = failure != Failure.NoStream,
            Missing = failure == Failure.NoLibrary ? new DllNotFoundException("raylib") : null,
        };

        var output = RaylibAudioOutput.Install(host.World, device);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // The clip lasts Rate / 10 frames, a tenth of a second. At 0.05 s it must still play and
        // at 0.15 s it must have ended, though no device consumes anything.
        source.PlayOneShot(AudioClip.Create("blip", new float[Rate / 10], 1, Rate));
        host.StepSeconds(0.05);
        var halfway = source.IsPlaying;
        host.StepSeconds(0.1);
        output.Dispose();
        // Disposing twice must add no second CloseDevice to the list compared below, and the step
        // after it must run without the output.
        output.Dispose();
        host.Step();

        Assert.False(output.Audible);
        Assert.True(halfway);
        Assert.False(source.IsPlaying);
        Assert.Equal(calls, device.Calls);
        // Single demands exactly one such line, so repeating the message on later frames would
        // fail here.
        var lines = host.LogRecorder.Entries.Where(e => e.Text.Contains("silent", StringComparison.Ordinal)).ToArray();
        Assert.Equal(LogLevel.Info, Assert.Single(lines).Level);
    }

    [Fact]
    public void WhatTheDevicePullsIsExactlyWhatThePlaybackMixes()
    {
        float[] pulled;
        using (var host = new HeadlessHost())
        {
            var device = new FakeDevice();
            using var output = RaylibAudioOutput.Install(host.World, device);
            StartScene();

            // The first frame queues ahead; the device takes part of it, the next frame tops it up again.
            host.Step();
            var first = device.Pull(Rate / 60);
            host.Step();
            // Taken before the pull, because the pull empties the queue and this count sizes it.
            var queued = device.Queue!.QueuedFrames;
            var second = device.Pull(queued);
            host.Step();
            pulled = [.. first, .. second];
            Assert.True(output.Audible);
            Assert.True(queued >= Rate / 30, $"only {queued} frames were queued ahead");
            Assert.Equal(Rate / 30, device.Queue.QueuedFrames);
            Assert.Equal(["OpenDevice", "OpenStream"], device.Calls);
        }

        // StartScene takes no host, so the first host is gone before this one starts and the two
        // scenes never overlap.
        using (var reference = new HeadlessHost())
        {
            StartScene();
            var mixed = new float[pulled.Length];
            // One call mixes everything the device received in two pulls over several frames.
            // Exact equality therefore also shows that cutting the mix into pieces leaves no trace
            // at the seams.
            AudioPlayback.For(reference.World).Mix(mixed, RaylibAudioOutput.Channels, Rate);

            Assert.Equal(mixed, pulled);
            // Without this, two silent buffers would pass as equal.
            Assert.Contains(mixed, sample => MathF.Abs(sample) > 0.05f);
        }
    }

    [Fact]
    public void EverySourceReachesTheDeviceAtItsMixerLevel()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        using var output = RaylibAudioOutput.Install(host.World, device);
        // Levels, not the glide in of a starting sound (tested with the mix itself).
        AudioPlayback.For(host.World).AttackSeconds = 0;
        var mixer = AudioMixer.CreateDefault();
        // -6.0206 dB is a factor of 10^(-6.0206 / 20), or one half. Music then gives 0.4 * 0.5 =
        // 0.2 and the hit 0.8 * 0.5 * 0.5 * 0.5 = 0.1, which add up to the 0.3 expected below.
        mixer.SetFloat("mainVolume", -6.0206f);
        mixer.SetFloat("sfxVolume", -6.0206f);
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.OutputGroup = mixer.FindGroup("Music");
        music.Clip = Constant("theme", 0.4f, 100);
        music.Loop = true;
        music.Play();
        var effects = new SceneObject("effects").AddComponent<AudioSource>();
        effects.OutputGroup = mixer.FindGroup("Effects");
        effects.Volume = 0.5f;
        effects.PlayOneShot(Constant("hit", 0.8f, Rate));

        host.Step();
        var heard = device.Pull(device.Queue!.QueuedFrames);

        // Music 0.4 at half; the hit 0.8, half volume, half effects, half master.
        Assert.All(heard, sample => Assert.Equal(0.3f, sample, 0.0005f));
    }

    [Fact]
    public void ClosingStopsTheStreamBeforeTheDeviceAndLaterFramesWriteNothing()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        var output = RaylibAudioOutput.Install(host.World, device);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(Constant("long", 0.5f, Rate));
        host.Step();
        var queue = device.Queue!;
        // Emptying the queue first makes the later zero meaningful: frames written by the step
        // after Dispose would show up in the count.
        device.Pull(queue.QueuedFrames);

        output.Dispose();
        host.Step();

        Assert.Equal(["OpenDevice", "OpenStream", "CloseStream", "CloseDevice"], device.Calls);
        Assert.Equal(0, queue.QueuedFrames);
        // One second of sound has barely begun, so closing the output must not have ended the
        // voice.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AfterALongFrameTheQueueKeepsEnoughAheadForTheNextOne()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        using var output = RaylibAudioOutput.Install(host.World, device);
        var playback = AudioPlayback.For(host.World);
        var source = PlayingLoop();

        // One frame of the game: the device plays on while the frame runs, then the frame tops the queue up.
        // Returns the frames the device found missing: silence heard as a click or a gap.
        int Frame(float seconds)
        {
            // Render is called directly here rather than through host steps, so the test sets each
            // frame's length.
            var wanted = (int)(seconds * Rate);
            var played = device.Queue!.Read(new float[wanted * RaylibAudioOutput.Channels]);
            output.Render(playback, seconds);
            return wanted - played;
        }

        // Fills the queue before the first read, which would otherwise find it empty and count a
        // shortfall in the steady run.
        output.Render(playback, 1f / 60);
        var steady = Enumerable.Range(0, 120).Sum(_ => Frame(1f / 60));
        // A tenth of a second wants Rate / 10 frames, three times the Rate / 30 that the mix test
        // finds queued after ordinary frames.
        var first = Frame(0.1f);
        // Two seconds of short frames lie between the long ones, so the larger lead has to outlast
        // them for the second long frame to miss nothing.
        var after = Enumerable.Range(0, 120).Sum(_ => Frame(1f / 60));
        var second = Frame(0.1f);

        Assert.Equal(0, steady);
        Assert.True(first > 0, "a first long frame out of the blue was expected to run the device dry");
        Assert.Equal(0, after);
        Assert.Equal(0, second);
    }

    [Fact]
    public void ToppingUpTheStreamAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        using var output = RaylibAudioOutput.Install(host.World, device);
        var playback = AudioPlayback.For(host.World);
        var source = PlayingLoop();
        var deviceSide = new float[Rate / 60 * RaylibAudioOutput.Channels];
        // Warm-up rounds, so that anything allocated on first use falls outside the measurement.
        for (var i = 0; i < 10; i++)
        {
            output.Render(playback, 1f / 60);
            device.Queue!.Read(deviceSide);
        }

        // The counter covers this thread alone, which is enough because Render and Read both run
        // on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            output.Render(playback, 1f / 60);
            device.Queue!.Read(deviceSide);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Works on machines with and without sound: an audible output must log no "silent" line and a
    /// silent one exactly one.
    /// </summary>
    [Fact]
    public void RaylibItselfEitherPlaysOrRunsSilentWithoutThrowing()
    {
        using var host = new HeadlessHost();
        var output = RaylibAudioOutput.Install(host.World);
        new SceneObject("speaker").AddComponent<AudioSource>().PlayOneShot(Constant("blip", 0.1f, Rate / 20));
        host.Step(5);
        var audible = output.Audible;
        output.Dispose();
        host.Step();

        var silentLines = host.LogRecorder.Entries.Count(e => e.Text.Contains("silent", StringComparison.Ordinal));
        Assert.Equal(audible ? 0 : 1, silentLines);
    }

    // A speaker playing a short constant clip round and round, so the stream always has sound to queue.
    private static AudioSource PlayingLoop()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Constant("loop", 0.25f, 333);
        source.Loop = true;
        source.Play();
        return source;
    }

    /// <summary>
    /// Mono at the output's own rate, so the length in seconds is frames / Rate.
    /// </summary>
    private static AudioClip Constant(string name, float level, int frames) =>
        AudioClip.Create(name, Enumerable.Repeat(level, frames).ToArray(), 1, Rate);

    // A looping stereo tune at another rate with a shorter mono one-shot over it, through the mixer.
    private static void StartScene()
    {
        var mixer = AudioMixer.CreateDefault();
        mixer.SetFloat("musicVolume", -3f);
        // Two interleaved channels of 1000 frames, about 45 ms at 22050 Hz. The mix test pulls at
        // least 50 ms, so the loop point falls inside the comparison.
        var tune = new float[2 * 1000];
        for (var f = 0; f < 1000; f++)
        {
            // Left and right differ, so swapped or merged channels would change the result.
            tune[2 * f] = MathF.Sin(f * 0.05f) * 0.6f;
            tune[2 * f + 1] = MathF.Cos(f * 0.03f) * 0.6f;
        }

        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.OutputGroup = mixer.FindGroup("Music");
        music.Clip = AudioClip.Create("tune", tune, 2, 22050);
        music.Loop = true;
        music.Play();
        var blip = new float[700];
        for (var f = 0; f < blip.Length; f++)
        {
            // A sawtooth with a period of 40 frames, rising from -0.5 to 0.475 before it drops
            // back.
            blip[f] = (f % 40 - 20) / 40f;
        }

        var effects = new SceneObject("effects").AddComponent<AudioSource>();
        effects.OutputGroup = mixer.FindGroup("Effects");
        effects.Volume = 0.7f;
        effects.PlayOneShot(AudioClip.Create("blip", blip, 1, Rate));
    }

    private sealed class FakeDevice : IAudioDeviceApi
    {
        public bool HasDevice { get; init; } = true;

        public bool StreamOpens { get; init; } = true;

        public Exception? Missing { get; init; }

        public List<string> Calls { get; } = [];

        public SampleQueue? Queue { get; private set; }

        public bool OpenDevice()
        {
            Calls.Add(nameof(OpenDevice));
            // The call is already recorded when this throws, so a missing library still leaves
            // "OpenDevice" in the list.
            return Missing is null ? HasDevice : throw Missing;
        }

        public bool OpenStream(int sampleRate, int channels, SampleQueue queue)
        {
            Calls.Add(nameof(OpenStream));
            Assert.Equal((RaylibAudioOutput.SampleRate, RaylibAudioOutput.Channels), (sampleRate, channels));
            // Stays null when the stream is refused, so Pull and the tests may use the queue only
            // after a successful open.
            Queue = StreamOpens ? queue : null;
            return StreamOpens;
        }

        public void CloseStream() => Calls.Add(nameof(CloseStream));

        public void CloseDevice() => Calls.Add(nameof(CloseDevice));

        /// <summary>What the device thread does: takes frames from the queue.</summary>
        public float[] Pull(int frames)
        {
            var data = new float[frames * Queue!.Channels];
            // Asking for more than is queued fails the test. Where a shortfall is part of the
            // test, Queue.Read is called directly.
            Assert.Equal(frames, Queue.Read(data));
            return data;
        }
    }
}
