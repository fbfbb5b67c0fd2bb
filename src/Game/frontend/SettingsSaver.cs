using System.Globalization;
using MorphArena.Engine;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Storage;

/// <summary>
/// Keeps the player's audio and graphics settings in the preference store: loads them on its first frame, writes
/// each change back, and applies them to every scene that loads, so a stored setting holds from the first frame.
/// </summary>
public sealed class SettingsSaver : Behaviour
{
    /// <summary>Scale times dots per inch may not exceed this at start: the buffer stays near 270 dots per inch.</summary>
    public const float ResolutionDpiBudget = 270f;

    public float mainVolume = 1f;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;
    public float resolutionScale = 0.65f;
    public bool shadows = true;
    public bool postProcessing;
    public int idRenderFormat = RenderFormats.Rgb565;
    public bool antiAliasing;

    /// <summary>The game's mixer, whose faders the stored volumes set.</summary>
    public AudioMixer? masterMixer;

    private bool subscribed;

    public void SetMainVolume(float value) => mainVolume = StoreVolume(SettingsKeys.MainVolume, value);

    public void SetMusicVolume(float value) => musicVolume = StoreVolume(SettingsKeys.MusicVolume, value);

    public void SetSFXVolume(float value) => sfxVolume = StoreVolume(SettingsKeys.SfxVolume, value);

    public void SetResolution(float value)
    {
        Prefs.SetFloat(SettingsKeys.ResolutionScale, value);
        resolutionScale = Prefs.GetFloat(SettingsKeys.ResolutionScale, 0.65f);
    }

    public void SetAntiAliasing(bool on)
    {
        antiAliasing = on;
        Prefs.SetInt(SettingsKeys.AntiAliasing, on ? 1 : 0);
    }

    public void SetShadows(bool on)
    {
        shadows = on;
        Prefs.SetInt(SettingsKeys.Shadows, on ? 1 : 0);
    }

    public void SetPostProcess(bool on)
    {
        postProcessing = on;
        Prefs.SetInt(SettingsKeys.PostProcessing, on ? 1 : 0);
    }

    public void SetRenderFormat(int id)
    {
        Prefs.SetInt(SettingsKeys.IdRenderFormat, id);
        idRenderFormat = Prefs.GetInt(SettingsKeys.IdRenderFormat, RenderFormats.Rgb565);
    }

    /// <summary>Reads every key into the fields and cuts the scale to the display's cap, writing the cap back.</summary>
    public void Load()
    {
        mainVolume = Prefs.GetFloat(SettingsKeys.MainVolume, 1f);
        musicVolume = Prefs.GetFloat(SettingsKeys.MusicVolume, 1f);
        sfxVolume = Prefs.GetFloat(SettingsKeys.SfxVolume, 1f);
        resolutionScale = Prefs.GetFloat(SettingsKeys.ResolutionScale, 0.65f);
        antiAliasing = Prefs.GetInt(SettingsKeys.AntiAliasing, 1) == 1;
        shadows = Prefs.GetInt(SettingsKeys.Shadows, 1) == 1;
        postProcessing = Prefs.GetInt(SettingsKeys.PostProcessing, 0) == 1;
        idRenderFormat = Prefs.GetInt(SettingsKeys.IdRenderFormat, RenderFormats.Rgb565);

        var cap = ResolutionDpiBudget / World.Current.Input.ScreenDpi;
        if (resolutionScale > cap)
        {
            resolutionScale = cap;
            Prefs.SetFloat(SettingsKeys.ResolutionScale, cap);
        }

        Log.Info(Describe());
    }

    /// <summary>The values held, for the log.</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"Settings: main {mainVolume:0.##}, music {musicVolume:0.##}, effects {sfxVolume:0.##}, scale {resolutionScale:0.###}, smooth edges {OnOff(antiAliasing)}, shadows {OnOff(shadows)}, post effects {OnOff(postProcessing)}, format {idRenderFormat}");

    private static string OnOff(bool on) => on ? "on" : "off";

    protected override void OnFirstFrame()
    {
        // The boot scene comes back after the saves are wiped: the saver already kept reloads the emptied store.
        var kept = SceneObject.FindAll<SettingsSaver>().Find(other => other != this);
        if (kept is not null)
        {
            kept.Load();
            kept.ApplyEverywhere();
            Destroy(SceneObject);
            return;
        }

        Load();
        SceneObject.KeepAcrossScenes();
        ApplyEverywhere();
        World.Current.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            World.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    private static float StoreVolume(string key, float value)
    {
        Prefs.SetFloat(key, SettingsEffects.FloorVolume(value));
        return Prefs.GetFloat(key, 1f);
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode) => ApplyEverywhere();

    // A scene's own post-processing volume, 3D view and faders follow the stored values as soon as it loads.
    private void ApplyEverywhere()
    {
        SettingsEffects.SetVolume(masterMixer, MixerParameters.MainVolume, mainVolume);
        SettingsEffects.SetVolume(masterMixer, MixerParameters.MusicVolume, musicVolume);
        SettingsEffects.SetVolume(masterMixer, MixerParameters.SfxVolume, sfxVolume);
        SettingsEffects.SetShadows(shadows);
        foreach (var volume in SceneObject.FindAll<PostProcessVolume>())
        {
            SettingsEffects.SetPostProcess(volume, postProcessing);
        }

        foreach (var view in SceneObject.FindAll<CanvasCamera>())
        {
            view.TakeSettings(this);
        }
    }
}
