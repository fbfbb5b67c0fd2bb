using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>The short chords that close a battle: a bright rising one for a win, a dark falling one for a loss.</summary>
public static class BattleStings
{
    private const float NoteSeconds = 0.16f;
    private const float TailSeconds = 0.9f;

    private static readonly Lazy<AudioClip> Win = new(() => Sting("sting_victory", [261.63f, 329.63f, 392f, 523.25f]));
    private static readonly Lazy<AudioClip> Lose = new(() => Sting("sting_defeat", [293.66f, 261.63f, 220f, 174.61f]));

    private static readonly Lazy<AudioClip> Ticks = new(() => TickLoop("offer_ticks"));

    public static AudioClip Victory => Win.Value;

    /// <summary>A soft clock: two ticks a second, looping, while a timed offer runs out.</summary>
    public static AudioClip OfferTicks => Ticks.Value;

    public static AudioClip Defeat => Lose.Value;

    private static AudioClip TickLoop(string name)
    {
        var buffer = Synth.Buffer(1f);
        var half = buffer.Length / 2;
        var tick = new float[half];
        Synth.AddClick(tick, 97, 0.6f, 0.004f, 0.35f);
        Synth.AddRing(tick, 1800f, 0.15f, 0.01f, 1f, 2.7f);
        // Each tick rises out of the silence over its first moments, so it is heard as a tick, not as a step.
        for (var i = 0; i < half; i++)
        {
            var shaped = tick[i] * Synth.Edges(i, half);
            buffer[i] += shaped;
            buffer[half + i] += shaped * 0.7f;
        }

        return AudioClip.Create(name, Synth.Normalise(buffer, 0.4f), 1, Synth.SampleRate);
    }

    // Each note rings on under the next, so the last one sounds as a chord; the ends are faded so nothing clicks.
    // A sting is heard only at a battle's end, so a worker thread makes it meanwhile.
    private static AudioClip Sting(string name, float[] notesHz) => AudioClip.Made(name, () => StingSamples(notesHz), 1, Synth.SampleRate);

    private static float[] StingSamples(float[] notesHz)
    {
        var buffer = Synth.Buffer((NoteSeconds * notesHz.Length) + TailSeconds);
        // One buffer rings every note in turn: each array this large brings the next full collection nearer.
        var ringing = new float[buffer.Length];
        for (var n = 0; n < notesHz.Length; n++)
        {
            var start = (int)(n * NoteSeconds * Synth.SampleRate);
            var note = ringing.AsSpan(0, buffer.Length - start);
            note.Clear();
            Synth.AddRing(note, notesHz[n], 0.5f, 0.55f, 1f, 2f, 3.01f);
            for (var i = 0; i < note.Length; i++)
            {
                buffer[start + i] += note[i];
            }
        }

        return Synth.FadeEdges(Synth.Normalise(buffer, 0.6f), 0.01f, 0.01f);
    }
}
