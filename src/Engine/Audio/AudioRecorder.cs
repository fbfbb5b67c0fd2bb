namespace MorphArena.Engine.Audio;

/// <summary>A headless output that writes down every voice started and stopped, for tests to check sounds.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<AudioVoiceEvent> plays = [];
    private readonly List<AudioVoiceEvent> stops = [];

    public IReadOnlyList<AudioVoiceEvent> Plays => plays;

    public IReadOnlyList<AudioVoiceEvent> Stops => stops;

    /// <summary>Puts a recorder in as the world's audio output.</summary>
    public static AudioRecorder Attach(World world)
    {
        var recorder = new AudioRecorder();
        AudioPlayback.For(world).Output = recorder;
        return recorder;
    }

    public int CountPlays(string clipName)
    {
        var count = 0;
        for (var i = 0; i < plays.Count; i++)
        {
            if (plays[i].Clip.Name == clipName)
            {
                count++;
            }
        }

        return count;
    }

    public void Clear()
    {
        plays.Clear();
        stops.Clear();
    }

    public void VoiceStarted(in AudioVoiceEvent voice) => plays.Add(voice);

    public void VoiceStopped(in AudioVoiceEvent voice) => stops.Add(voice);

    public void Render(AudioPlayback playback, float realDeltaSeconds) => playback.Advance(realDeltaSeconds);
}
