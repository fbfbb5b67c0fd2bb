using MorphArena.Content.Audio;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Fight;

/// <summary>
/// The arena's announcer: says its lines one after another on its own source, and lowers the music bed while it
/// speaks (the win and lose calls come from the end of battle, over music that is fading anyway).
/// </summary>
public sealed class Announcer : Behaviour
{
    /// <summary>How far the music steps back under a line, in decibels.</summary>
    public const float DuckDecibels = -10f;

    // Decibels per second the bed moves by: quick down, slower back up.
    private const float DuckRate = 120f;
    private const float RecoverRate = 25f;

    public AudioSource? voice;

    private readonly Queue<AudioClip> lines = new();
    private float bedDecibels;
    private float lineLeft;

    // The bed's level as the mixer last got it: most frames it does not move, so the mixer is left alone.
    private float sentDecibels = float.NaN;

    public bool Speaking => lineLeft > 0f || lines.Count > 0;

    /// <summary>Says the lines in turn, after whatever it is saying now.</summary>
    public void Say(params ReadOnlySpan<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            lines.Enqueue(clip);
        }
    }

    protected override void OnFrame()
    {
        // Real time: the announcer finishes its line while the pause holds the fight.
        var dt = Clock.UnscaledDeltaTime;
        lineLeft -= dt;
        if (lineLeft <= 0f && lines.Count > 0)
        {
            var clip = lines.Dequeue();
            voice!.PlayOneShot(clip);
            lineLeft = clip.Length;
        }

        var target = Speaking ? DuckDecibels : 0f;
        bedDecibels = bedDecibels > target ? MathF.Max(target, bedDecibels - (DuckRate * dt)) : MathF.Min(target, bedDecibels + (RecoverRate * dt));
        if (bedDecibels != sentDecibels)
        {
            GameMixer.Current.SetFloat(MixerParameters.MusicDuck, bedDecibels);
            sentDecibels = bedDecibels;
        }
    }

    protected override void OnDisable()
    {
        GameMixer.Current.SetFloat(MixerParameters.MusicDuck, 0f);
        sentDecibels = float.NaN;
    }
}
