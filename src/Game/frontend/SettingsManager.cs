/*
 * Carries each setting three ways: a setter records the value in this window's field, applies it
 * to the mixer, render settings, post-processing volume or canvas camera, then hands it to
 * SettingsSaver, which writes the preference. On creation the values flow the other way, from the
 * saver into the widgets, and then through the same setters. Mixer, camera, volume and saver may
 * each be absent, and that step is then skipped.
 */
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Widgets;

/// <summary>
/// The settings window: shows the saver's values in its sliders and toggles, and applies and stores each change
/// the player makes there.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>
    /// These values hold only until OnCreate copies the saver's over them; without a saver they
    /// stay.
    /// </summary>
    public float mainVolume = 1f;
    public Slider? mainVolimeSlider;
    public float musicVolume = 1f;
    public Slider? misucVolimeSlider;
    public float sfxVolume = 1f;
    public Slider? sfxVolimeSlider;
    public AudioMixer? masterMixer;
    public float resolutionScale = 0.65f;
    public Slider? resolutionScaleSlider;
    public bool antiAliasing = true;
    public Toggle? antiAliasingToggle;
    public bool shadows = true;
    public Toggle? shadowsToggle;
    public bool postProcessing = true;
    public Toggle? postProcessingToggle;
    public int idRenderFormat;

    private SettingsSaver? saver;

    /// <summary>
    /// Only exactly 0 is raised, to 0.01, before it is kept and stored; the mixer gets decibels, so
    /// 0.5 is sent as about -13.9.
    /// </summary>
    public void SetMainVolume(float value)
    {
        mainVolume = SettingsEffects.FloorVolume(value);
        SettingsEffects.SetVolume(masterMixer, MixerParameters.MainVolume, mainVolume);
        Saver?.SetMainVolume(mainVolume);
    }

    public void SetMusicVolume(float value)
    {
        musicVolume = SettingsEffects.FloorVolume(value);
        SettingsEffects.SetVolume(masterMixer, MixerParameters.MusicVolume, musicVolume);
        Saver?.SetMusicVolume(musicVolume);
    }

    public void SetSFXVolume(float value)
    {
        sfxVolume = SettingsEffects.FloorVolume(value);
        SettingsEffects.SetVolume(masterMixer, MixerParameters.SfxVolume, sfxVolume);
        Saver?.SetSFXVolume(sfxVolume);
    }

    /// <summary>
    /// The scale is passed on uncut; the saver's Load applies the display cap, for example 0.6 at
    /// 450 dots per inch.
    /// </summary>
    public void SetResolution(float value)
    {
        resolutionScale = value;
        CanvasCamera.Instance?.SetScale(value);
        Saver?.SetResolution(value);
    }

    public void SetAntiAliasing(bool on)
    {
        antiAliasing = on;
        CanvasCamera.Instance?.EnableAntiAliasing(on);
        Saver?.SetAntiAliasing(on);
    }

    public void SetShadows(bool on)
    {
        shadows = on;
        SettingsEffects.SetShadows(on);
        Saver?.SetShadows(on);
    }

    public void SetPostProcess(bool on)
    {
        postProcessing = on;
        SettingsEffects.SetPostProcess(SceneObject.Find<PostProcessVolume>(), on);
        Saver?.SetPostProcess(on);
    }

    public void ChangeRendererTexture(int id)
    {
        idRenderFormat = id;
        var view = CanvasCamera.Instance;
        if (view is not null)
        {
            // Set before UpdateTexture runs below, so that call finds the new format already in
            // place.
            view.renderTextureFormat = id;
        }

        Saver?.SetRenderFormat(id);
        view?.UpdateTexture();
    }

    protected override void OnCreate()
    {
        var from = Saver;
        if (from is null)
        {
            return;
        }

        // The widget is set without notifying, so its change listeners stay quiet and the explicit
        // setter call applies the value once.
        mainVolimeSlider?.SetValueWithoutNotify(from.mainVolume);
        SetMainVolume(from.mainVolume);
        misucVolimeSlider?.SetValueWithoutNotify(from.musicVolume);
        SetMusicVolume(from.musicVolume);
        sfxVolimeSlider?.SetValueWithoutNotify(from.sfxVolume);
        SetSFXVolume(from.sfxVolume);
        resolutionScaleSlider?.SetValueWithoutNotify(from.resolutionScale);
        SetResolution(from.resolutionScale);
        antiAliasingToggle?.SetIsOnWithoutNotify(from.antiAliasing);
        SetAntiAliasing(from.antiAliasing);
        shadowsToggle?.SetIsOnWithoutNotify(from.shadows);
        SetShadows(from.shadows);
        postProcessingToggle?.SetIsOnWithoutNotify(from.postProcessing);
        SetPostProcess(from.postProcessing);
        ChangeRendererTexture(from.idRenderFormat);
    }

    /// <summary>
    /// Searches again whenever the cached saver is missing or destroyed; null means changes still
    /// apply but are not stored.
    /// </summary>
    private SettingsSaver? Saver => saver.IsAlive() ? saver : saver = SceneObject.Find<SettingsSaver>();
}
