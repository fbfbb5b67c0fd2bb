using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Audio;

/// <summary>What a battle sounds like: the announcer's calls, and no clip that starts or ends with a step.</summary>
public sealed class BattleSoundTests
{
    private const int Rate = 44100;

    [Fact]
    public void Every_clip_a_whole_battle_plays_starts_and_ends_without_a_step_through_the_mixer()
    {
        var clips = new Dictionary<string, AudioClip>();
        AudioRecorder? recorder = null;
        using (var fight = HeadlessFight.Start((FighterRoster.Kaito, FighterRoster.Brunhild), seed: 11, beforeFirstFrame: host => recorder = AudioRecorder.Attach(host.World)))
        {
            fight.Host.StepUntil(() => SceneObject.Find<FightManager>() is { } manager && (manager.playerOne!.winRounds == 2 || manager.playerTwo!.winRounds == 2), 240, "the battle to end");
            fight.Host.StepSeconds(6);
            foreach (var play in recorder!.Plays)
            {
                clips.TryAdd(play.Clip.Name, play.Clip);
            }
        }

        Assert.Contains(AnnouncerVoices.RoundOne.Name, clips.Keys);
        Assert.Contains(AnnouncerVoices.Fight.Name, clips.Keys);
        Assert.Contains(FightSounds.FightMusicLoop.Name, clips.Keys);
        Assert.True(clips.Keys.Any(name => name.StartsWith("hit_", StringComparison.Ordinal)), "no blow was heard: " + string.Join(", ", clips.Keys));
        Assert.True(clips.Keys.Any(name => name.StartsWith("voice_you_", StringComparison.Ordinal)), "the battle's end was not called");
        foreach (var clip in clips.Values)
        {
            var (start, end) = EdgeSteps(clip);
            // A step across every frequency is a jump of a good part of full scale out of or into silence.
            Assert.True(start < 0.03f, $"{clip.Name} starts with a step of {start}");
            Assert.True(end < 0.03f || clip.Name.StartsWith("music_", StringComparison.Ordinal), $"{clip.Name} ends with a step of {end}");
        }
    }

    [Theory]
    // round, wins of each fighter, the call (null: only "Fight!")
    [InlineData(1, 0, 0, "voice_round_one")]
    [InlineData(2, 1, 0, "voice_round_two")]
    [InlineData(2, 0, 0, "voice_round_two")] // after a drawn first round
    [InlineData(3, 1, 1, "voice_final_round")]
    [InlineData(2, 1, 1, "voice_final_round")] // cannot happen without draws, but it still decides
    [InlineData(3, 1, 0, null)] // after a draw nobody is on match point: no number to call
    public void The_announcer_calls_the_round_and_the_decider_is_the_final_round(int round, int winsOne, int winsTwo, string? call) =>
        Assert.Equal(call, RoundCall.Line(round, winsOne, winsTwo)?.Name);

    [Fact]
    public void The_announcer_lines_are_there_and_shaped_with_a_hall_tail()
    {
        foreach (var line in AnnouncerVoices.All)
        {
            Assert.InRange(line.Length, 1.4f, 2.5f);
            var samples = line.Samples;
            var peak = 0f;
            foreach (var s in samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            Assert.InRange(peak, 0.5f, 1f);
            // The last quarter second still rings with the hall, well below the voice.
            var tail = 0f;
            for (var i = samples.Length - (line.Frequency / 2); i < samples.Length - (line.Frequency / 4); i++)
            {
                tail = MathF.Max(tail, MathF.Abs(samples[i]));
            }

            Assert.InRange(tail, 0.0005f, peak * 0.5f);
        }
    }

    // How far the clip, played alone through the mixer, jumps out of the silence before it (its first two samples)
    // and into the silence after it (its last two sounding samples).
    private static (float Start, float End) EdgeSteps(AudioClip clip)
    {
        using var host = new HeadlessHost();
        var playback = AudioPlayback.For(host.World);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        var frames = (int)(clip.Length * Rate) + 512;
        var mixed = new float[frames];
        for (var at = 0; at < frames; at += 512)
        {
            playback.Mix(mixed.AsSpan(at, Math.Min(512, frames - at)), 1, Rate);
        }

        var last = Array.FindLastIndex(mixed, v => MathF.Abs(v) > 1e-6f);
        var start = MathF.Max(MathF.Abs(mixed[0]), MathF.Abs(mixed[1]));
        var end = last < 1 ? 0f : MathF.Max(MathF.Abs(mixed[last]), MathF.Abs(mixed[last - 1]));
        return (start, end);
    }
}
