using MorphArena.Engine.Audio;
using MorphArena.Engine.Rendering;

/// <summary>What each setting does to the engine, shared by the settings window and the saver.</summary>
public static class SettingsEffects
{
    /// <summary>The quietest volume; the mixer's logarithm never sees 0.</summary>
    public const float VolumeFloor = 0.01f;

    public const int AllShadows = 2;
    public const int NoShadows = 0;

    /// <summary>A volume of exactly 0 becomes the floor.</summary>
    public static float FloorVolume(float linear) => linear == 0f ? VolumeFloor : linear;

    /// <summary>20 times the natural logarithm: 1 gives 0 dB, the floor about -92.1 dB.</summary>
    public static float ToDecibels(float linear) => 20f * MathF.Log(linear > VolumeFloor ? linear : VolumeFloor);

    public static void SetVolume(AudioMixer? mixer, string parameter, float linear) => mixer?.SetFloat(parameter, ToDecibels(linear));

    public static void SetShadows(bool on) => RenderSettings.Current.ShadowQuality = on ? AllShadows : NoShadows;

    public static void SetPostProcess(PostProcessVolume? volume, bool on)
    {
        if (volume is not null)
        {
            volume.Enabled = on;
        }
    }
}
