using System.Reflection;
using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>
/// The announcer's lines, read once from the recordings inside the game and shaped into an arena call: a little
/// drive, the voice's body lifted, a slap off the far wall and the hall's tail.
/// </summary>
public static class AnnouncerVoices
{
    private static readonly Lazy<AudioClip> One = Line("round_one");
    private static readonly Lazy<AudioClip> Two = Line("round_two");
    private static readonly Lazy<AudioClip> Final = Line("final_round");
    private static readonly Lazy<AudioClip> Go = Line("fight");
    private static readonly Lazy<AudioClip> Win = Line("you_win");
    private static readonly Lazy<AudioClip> Lose = Line("you_lose");
    private static readonly Lazy<AudioClip> Even = Line("draw");

    public static AudioClip RoundOne => One.Value;

    public static AudioClip RoundTwo => Two.Value;

    public static AudioClip FinalRound => Final.Value;

    public static AudioClip Fight => Go.Value;

    public static AudioClip YouWin => Win.Value;

    public static AudioClip YouLose => Lose.Value;

    public static AudioClip Draw => Even.Value;

    public static IReadOnlyList<AudioClip> All => [RoundOne, RoundTwo, FinalRound, Fight, YouWin, YouLose, Draw];

    private static Lazy<AudioClip> Line(string name) => new(() =>
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("voice." + name)
            ?? throw new InvalidOperationException($"The announcer line {name} is missing from the game.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var plain = WaveFile.Read(name, bytes);
        // The shaping takes a while; a worker thread does it while the fight is built.
        return AudioClip.Made("voice_" + name, () => Synth.FadeEdges(ArenaShape(plain.Samples, plain.Frequency)), 1, plain.Frequency);
    });

    private static float[] ArenaShape(ReadOnlySpan<float> dry, int rate)
    {
        var tail = (int)(1.1f * rate);
        var output = new float[dry.Length + tail];
        var body = 0f;
        const float drive = 1.6f;
        var driveNorm = MathF.Tanh(drive);
        for (var i = 0; i < dry.Length; i++)
        {
            // A low band lifted under the voice, then gentle saturation.
            body += Synth.OnePole(300) * (dry[i] - body);
            output[i] = MathF.Tanh(drive * (dry[i] + (0.6f * body))) / driveNorm;
        }

        // The mix is written over the direct sound from the end back, so the slap still reads the direct sound it
        // echoes; no copy of a line this long is made.
        var hall = Reverb(output, rate);
        var slap = (int)(0.11f * rate);
        for (var i = output.Length - 1; i >= 0; i--)
        {
            var echo = i >= slap ? output[i - slap] * 0.22f : 0f;
            output[i] = (output[i] * 0.85f) + echo + (hall[i] * 0.35f);
        }

        return Synth.Normalise(output, 0.9f);
    }

    // Four damped feedback combs in parallel, then two all-passes: a plain hall.
    private static float[] Reverb(float[] input, int rate)
    {
        var scale = rate / 44100f;
        int[] combs = [(int)(1116 * scale), (int)(1188 * scale), (int)(1277 * scale), (int)(1356 * scale)];
        int[] passes = [(int)(556 * scale), (int)(225 * scale)];
        var wet = new float[input.Length];
        foreach (var length in combs)
        {
            var line = new float[length];
            var at = 0;
            var damped = 0f;
            for (var i = 0; i < input.Length; i++)
            {
                var delayed = line[at];
                damped += 0.35f * (delayed - damped);
                line[at] = input[i] + (damped * 0.82f);
                at = (at + 1) % length;
                wet[i] += delayed * 0.25f;
            }
        }

        foreach (var length in passes)
        {
            var line = new float[length];
            var at = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var delayed = line[at];
                var value = wet[i];
                line[at] = value + (delayed * 0.5f);
                wet[i] = delayed - (value * 0.5f);
                at = (at + 1) % length;
            }
        }

        return wet;
    }
}
