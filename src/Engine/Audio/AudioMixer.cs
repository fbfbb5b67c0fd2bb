namespace MorphArena.Engine.Audio;

/// <summary>A stage of the mixer with its own fader; its sound also passes through every group above it.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDecibels { get; internal set; }

    public float Gain => Decibels.ToLinear(VolumeDecibels);

    /// <summary>This group's gain times that of every group above it.</summary>
    public float EffectiveGain => Parent is null ? Gain : Gain * Parent.EffectiveGain;

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}

/// <summary>
/// An audio mixer asset: a tree of groups under Master, with group faders set by name through exposed
/// parameters in decibels. Which names are exposed is part of the asset.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyCollection<string> ExposedParameters => exposed.Keys;

    /// <summary>
    /// The game's mixer: Master with Music and Effects below it, their faders exposed under the given names.
    /// </summary>
    public static AudioMixer CreateDefault(
        string name = "Mixer",
        string masterParameter = "mainVolume",
        string musicParameter = "musicVolume",
        string effectsParameter = "sfxVolume")
    {
        var mixer = new AudioMixer(name);
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume(masterParameter, mixer.Master);
        mixer.ExposeVolume(musicParameter, music);
        mixer.ExposeVolume(effectsParameter, effects);
        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException($"Group {parent} belongs to another mixer.", nameof(parent));
        }

        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"Mixer {Name} already has a group {name}.", nameof(name));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].Name == name)
            {
                return groups[i];
            }
        }

        return null;
    }

    /// <summary>Makes the group's fader settable under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException($"Group {group} belongs to another mixer.", nameof(group));
        }

        if (!exposed.TryAdd(parameter, group))
        {
            throw new ArgumentException($"Mixer {Name} already exposes {parameter}.", nameof(parameter));
        }
    }

    /// <summary>Sets an exposed fader in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (float.IsNaN(decibels))
        {
            throw new ArgumentOutOfRangeException(nameof(decibels), $"Mixer {Name}: {parameter} cannot be set to NaN.");
        }

        if (!exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }

        decibels = 0;
        return false;
    }

    /// <summary>Puts an exposed fader back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0);

    public override string ToString() => Name;
}
