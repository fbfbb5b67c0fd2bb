namespace MorphArena.Engine.Audio;

/// <summary>One clip sounding on a source: the source's main clip or one of its one-shots. Reused after it ends.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source { get; private set; } = null!;

    public AudioClip Clip { get; private set; } = null!;

    public float VolumeScale { get; private set; }

    public bool OneShot { get; private set; }

    /// <summary>Position in the clip's sample frames; fractional when pitch or rates differ.</summary>
    public double Position { get; set; }

    public bool Looping => !OneShot && Source.Loop;

    /// <summary>The gain last applied; it glides to <see cref="Level"/> so no start, stop or change of volume clicks.</summary>
    public float Heard { get; set; }

    /// <summary>Stopped: it only glides to silence, then goes.</summary>
    public bool Releasing { get; set; }

    /// <summary>The level heard now: source volume, one-shot scale and every mixer group above.</summary>
    public float Level => Source.Level * VolumeScale;

    public void Reset(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        Position = 0;
        Heard = 0;
        Releasing = false;
    }

    /// <summary>Moves on by <paramref name="clipFrames"/> of the clip; false once a non-looping clip has ended.</summary>
    public bool Move(double clipFrames)
    {
        Position += clipFrames;
        var length = Clip.SampleFrames;
        if (Position < length)
        {
            return true;
        }

        if (Looping && length > 0)
        {
            Position %= length;
            return true;
        }

        return false;
    }
}
