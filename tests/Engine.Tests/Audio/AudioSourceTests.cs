/*
 * Checks the life of sounds started on an AudioSource: starting, overlapping, looping, pausing,
 * stopping and their logged levels. The constructor attaches an AudioRecorder to the host's world
 * before creating the source, so it sees each play and stop from the beginning. Tests then step
 * the host, which moves voices on by 0.1 s of real time per frame, and compare the source's state
 * with the recorder's Plays and Stops. A source has one main clip, which Time follows, plus
 * independent one-shots.
 */
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // 0.1 s frames against clips of 1000 frames a second: 100 clip frames per step.
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });
    private readonly AudioRecorder recorder;
    /// <summary>
    /// Only sources given one of this mixer's groups are affected by it; the others play at a group
    /// gain of 1.
    /// </summary>
    private readonly AudioMixer mixer = AudioMixer.CreateDefault();
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        recorder = AudioRecorder.Attach(host.World);
        source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The clip is mono at 1000 frames a second, so the array length is its length in milliseconds.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, float level = 0.25f) =>
        AudioClip.Create(name, Enumerable.Repeat(level, (int)(seconds * 1000)).ToArray(), 1, 1000);

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClip()
    {
        source.Clip = Clip("music", 2f);
        source.Play();
        source.PlayOneShot(Clip("hit", 0.3f));
        host.Step();
        source.PlayOneShot(Clip("whoosh", 0.3f));

        Assert.Equal(3, AudioPlayback.For(host.World).VoiceCount);
        Assert.Equal(["music", "hit", "whoosh"], recorder.Plays.Select(p => p.Clip.Name));
        Assert.Equal([false, true, true], recorder.Plays.Select(p => p.OneShot));

        // Hit has now run three frames, its full 0.3 s, but whoosh began one frame later and needs
        // one more step.
        host.Step(2);
        Assert.Equal(["hit"], recorder.Stops.Select(s => s.Clip.Name));
        host.Step();
        Assert.Equal(["hit", "whoosh"], recorder.Stops.Select(s => s.Clip.Name));
        Assert.All(recorder.Stops, s => Assert.Equal(AudioStopReason.Finished, s.StopReason));
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);
    }

    [Fact]
    public void TheSameOneShotTwiceSoundsTwice()
    {
        var hit = Clip("hit", 0.3f);
        source.PlayOneShot(hit);
        source.PlayOneShot(hit, 0.5f);

        Assert.Equal(2, recorder.CountPlays("hit"));
        Assert.Equal([1f, 0.5f], recorder.Plays.Select(p => p.Level));
        host.Step(2);
        // IsPlaying also covers one-shots: no main clip was ever set here.
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ALoopKeepsPlayingAndAPlainClipEnds()
    {
        var loop = new SceneObject("loop").AddComponent<AudioSource>();
        loop.Clip = Clip("ambience", 0.25f);
        loop.Loop = true;
        loop.Play();
        source.Clip = Clip("jingle", 0.25f);
        source.Play();

        // Two steps reach 0.2 s of the 0.25 s clip; the third passes its end.
        host.Step(2);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);

        host.Step(20);
        Assert.True(loop.IsPlaying);
        // 23 steps make 2.3 s, which is nine full loops (2.25 s) plus 0.05 s. Wrapping round is
        // not logged as a stop.
        Assert.Equal(0.05f, loop.Time, 4);
        Assert.Equal(["jingle"], recorder.Stops.Select(s => s.Clip.Name));
    }

    [Fact]
    public void StopEndsTheClipAndItsOneShots()
    {
        source.Clip = Clip("music", 2f);
        source.Play();
        source.PlayOneShot(Clip("hit", 1f));
        host.Step();

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, AudioPlayback.For(host.World).VoiceCount);
        // Sounds cut short are logged as Stopped, unlike those that reach their end and are logged
        // as Finished.
        Assert.Equal([AudioStopReason.Stopped, AudioStopReason.Stopped], recorder.Stops.Select(s => s.StopReason));
    }

    [Fact]
    public void PlayRestartsAndANewClipStopsTheOldOne()
    {
        source.Clip = Clip("music", 2f);
        source.Play();
        host.Step(5);
        // Playing again while the clip runs ends the old voice and starts a new one, so it adds
        // both a stop and a play.
        source.Play();
        Assert.Equal(0f, source.Time);

        // Assigning another clip stops the current one at once but does not start the new one.
        // This is the second of the two stops counted below.
        source.Clip = Clip("victory", 2f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(["music", "music", "victory"], recorder.Plays.Select(p => p.Clip.Name));
        Assert.Equal(2, recorder.Stops.Count);
    }

    [Fact]
    public void PauseHoldsThePositionUntilUnPause()
    {
        source.Clip = Clip("music", 2f);
        source.Play();
        host.Step(3);
        source.Pause();
        host.Step(5);
        // A paused source reports that it is not playing, yet keeps its voice and its position.
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);

        source.UnPause();
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);
    }

    [Fact]
    public void SoundRunsOnRealTimeWhileTheGameIsPaused()
    {
        source.Clip = Clip("music", 2f);
        source.Play();
        Clock.TimeScale = 0;
        host.Step(4);

        Assert.Equal(0.4f, source.Time, 4);
    }

    [Fact]
    public void PitchChangesHowFastTheClipRuns()
    {
        source.Clip = Clip("music", 2f);
        source.Pitch = 2;
        source.Play();
        host.Step(3);

        // Three frames of 0.1 s at double pitch cover 0.6 s of the clip.
        Assert.Equal(0.6f, source.Time, 4);
    }

    [Fact]
    public void TheRecorderLogsWhenWhereThroughWhichGroupAndHowLoud()
    {
        var effects = mixer.FindGroup("Effects")!;
        mixer.SetFloat("mainVolume", -6f);
        mixer.SetFloat("sfxVolume", -6f);
        source.OutputGroup = effects;
        source.Volume = 0.5f;
        host.Step(3);

        source.PlayOneShot(Clip("hit", 0.1f), 0.8f);

        var play = Assert.Single(recorder.Plays);
        Assert.Same(source, play.Source);
        Assert.Same(effects, play.Group);
        // Source volume, one-shot scale and both group gains multiply: 0.5 × 0.8 × 0.50119 ×
        // 0.50119 is about 0.1005.
        Assert.Equal(0.5f * 0.8f * 0.50119f * 0.50119f, play.Level, 5);
        Assert.Equal(3, play.Frame);
        Assert.Equal(0.3, play.RealTime, 6);
        Assert.Null(play.StopReason);
    }

    [Fact]
    public void MutedOrSilencedGroupsGiveLevelZero()
    {
        source.OutputGroup = mixer.FindGroup("Music");
        mixer.SetFloat("musicVolume", -80f);
        // Level is worked out from the current settings, even with nothing playing.
        Assert.Equal(0f, source.Level);

        mixer.ClearFloat("musicVolume");
        source.Mute = true;
        Assert.Equal(0f, source.Level);
        source.Mute = false;
        Assert.Equal(1f, source.Level);
    }

    [Fact]
    public void PlayOnAwakeStartsWithTheObjectAndDisablingSilences()
    {
        // Created inactive so that the clip and loop flag are in place before activation starts
        // the sound; Play is never called.
        var speaker = new SceneObject("music", active: false);
        var music = speaker.AddComponent<AudioSource>();
        music.Clip = Clip("theme", 5f);
        music.Loop = true;

        speaker.SetActive(true);
        Assert.True(music.IsPlaying);
        Assert.Equal("theme", Assert.Single(recorder.Plays).Clip.Name);

        music.Enabled = false;
        Assert.False(music.IsPlaying);
        Assert.Equal(AudioStopReason.Stopped, Assert.Single(recorder.Stops).StopReason);
    }

    [Fact]
    public void DestroyingTheObjectEndsItsSounds()
    {
        source.PlayOneShot(Clip("hit", 1f));
        EngineObject.Destroy(source.SceneObject);
        // One frame covers only 0.1 s of the 1 s hit, so its end must come from the destruction
        // and not from running out.
        host.Step();

        Assert.Equal(0, AudioPlayback.For(host.World).VoiceCount);
        Assert.Single(recorder.Stops);
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrOnADisabledSource()
    {
        // Covers three refusals in turn: no main clip, a null one-shot, and a disabled source that
        // does have a clip. None may throw or reach the recorder.
        source.Play();
        source.PlayOneShot(null);
        source.Clip = Clip("music", 1f);
        source.Enabled = false;
        source.Play();

        Assert.Empty(recorder.Plays);
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "cannot play"));
    }
}
