/*
 * Checks how decibel settings become linear gains and how AudioMixer names, stores and combines
 * them. A volume is set through an exposed parameter name bound to one group, and a group's
 * effective gain multiplies its own gain with those of its ancestors up to Master.
 */
using MorphArena.Engine.Audio;

namespace MorphArena.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. From -80 down it is exactly 0, while -79.9 still
    /// gives a small positive value.
    /// </summary>
    public static TheoryData<float, float> DecibelCases => new()
    {
        { 0f, 1f },
        { -6f, 0.50119f },
        { -20f, 0.1f },
        { 6f, 1.99526f },
        { -79.9f, 0.000101f },
        { -80f, 0f },
        { -92.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(DecibelCases))]
    public void DecibelsBecomeLinearGainWithSilenceAtMinus80(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToLinear(decibels), 5);
    }

    [Fact]
    public void DefaultMixerHasMusicAndEffectsUnderMasterAtZeroDecibels()
    {
        var mixer = AudioMixer.CreateDefault();

        var music = mixer.FindGroup("Music")!;
        var effects = mixer.FindGroup("Effects")!;
        Assert.Same(mixer.Master, music.Parent);
        Assert.Same(mixer.Master, effects.Parent);
        Assert.Null(mixer.Master.Parent);
        Assert.Equal(1f, music.EffectiveGain);
        Assert.Equal(["mainVolume", "musicVolume", "sfxVolume"], mixer.ExposedParameters.Order());
    }

    [Fact]
    public void GroupGainIsTheProductDownTheTree()
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.FindGroup("Music")!;
        var effects = mixer.FindGroup("Effects")!;
        var voices = mixer.AddGroup("Voices", effects);

        Assert.True(mixer.SetFloat("mainVolume", -6f));
        Assert.True(mixer.SetFloat("sfxVolume", -20f));

        Assert.Equal(0.50119f, music.EffectiveGain, 5);
        // Master at -6 dB and Effects at -20 dB give 0.50119 × 0.1 = 0.050119. Voices adds 0 dB of
        // its own and so ends up equal.
        Assert.Equal(0.050119f, effects.EffectiveGain, 5);
        Assert.Equal(0.050119f, voices.EffectiveGain, 5);
        Assert.True(mixer.SetFloat("musicVolume", -80f));
        Assert.Equal(0f, music.EffectiveGain);
        Assert.Equal("Master/Effects/Voices", voices.ToString());
    }

    [Fact]
    public void ParametersReadBackAsSetAndUnknownNamesAreRefused()
    {
        var mixer = AudioMixer.CreateDefault();

        // The settings screen's floor: 20 ln(0.01).
        mixer.SetFloat("musicVolume", -92.1034f);
        Assert.True(mixer.GetFloat("musicVolume", out var music));
        // The value is kept as written and not clamped to -80, though both mean silence as a gain.
        Assert.Equal(-92.1034f, music);

        // An unknown name is reported by a false return, whereas NaN for a known name throws.
        Assert.False(mixer.SetFloat("masterVolume", -3f));
        Assert.False(mixer.GetFloat("masterVolume", out _));
        Assert.True(mixer.ClearFloat("musicVolume"));
        mixer.GetFloat("musicVolume", out music);
        // Clearing returns the parameter to 0 dB, not to silence.
        Assert.Equal(0f, music);
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("sfxVolume", float.NaN));
    }

    [Fact]
    public void ExposedNamesArePartOfTheAsset()
    {
        var mixer = AudioMixer.CreateDefault("Other", masterParameter: "master", musicParameter: "music", effectsParameter: "sfx");

        Assert.False(mixer.SetFloat("mainVolume", -6f));
        Assert.True(mixer.SetFloat("sfx", -6f));
        Assert.Equal(0.50119f, mixer.FindGroup("Effects")!.Gain, 5);
        // Parameter names and group names must be unique within a mixer, and a parent group must
        // belong to the same mixer.
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("sfx", mixer.Master));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Stray", AudioMixer.CreateDefault().Master));
    }
}
