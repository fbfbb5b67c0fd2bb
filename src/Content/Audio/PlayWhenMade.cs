using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Content.Audio;

/// <summary>Starts the audio source of its object with a clip still being made, on the first frame it is ready.</summary>
public sealed class PlayWhenMade : Behaviour
{
    public Task<AudioClip>? clip;

    protected override void OnFrame()
    {
        if (clip is not { IsCompleted: true } made)
        {
            return;
        }

        Enabled = false;
        if (!made.IsCompletedSuccessfully)
        {
            Log.Exception(made.Exception!.GetBaseException());
            return;
        }

        var source = GetComponent<AudioSource>()!;
        source.Clip = made.Result;
        source.Play();
    }
}
