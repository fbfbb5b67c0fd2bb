/*
 * Tests the settings from store to effect: SettingsSaver holds and loads the values,
 * SettingsManager is the window that changes them, and CanvasCamera and the mixer show the
 * outcome. SettingsWorld gives the saver, window and view tests a headless host with a running
 * saver, to which they add a view or window when needed. The order of those calls matters, since a
 * saver reads the store when it starts and a window applies the saver's values when it is made.
 * The depth mode tests at the end use a plain host.
 */
using System.Numerics;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Frontend;

/// <summary>A headless world with the boot scene's saver (on the game's mixer) and, on demand, a 3D view and the window.</summary>
internal sealed class SettingsWorld : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The screen size and density are set before the saver exists, because its start derives the
    /// cap on the resolution scale from the density. The mixer is likewise assigned before the step
    /// that lets the saver start. Passing the same folder to a later world lets it read what an
    /// earlier one stored.
    /// </summary>
    public SettingsWorld(float dpi = 96f, string? folder = null, SceneCatalog? scenes = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, Scenes = scenes ?? new SceneCatalog() });
        Host.Input.SetScreenSize(Screen);
        Host.Input.SetScreenDpi(dpi);
        Saver = new SceneObject("SettingsSaver").AddComponent<SettingsSaver>();
        Saver.masterMixer = Mixer;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault();

    public SettingsSaver Saver { get; }

    /// <summary>
    /// An unknown parameter gives NaN, which matches no expected level, so a misspelt name fails
    /// the test instead of passing as 0 dB.
    /// </summary>
    public float Decibels(string parameter) => Mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    public (CanvasCamera View, Camera Camera, RawImage Image) AddView()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // The holder stays inactive until its camera is connected, so that the view is enabled
        // with its list already filled.
        var holder = new SceneObject("CanvasCamera", active: false);
        var image = holder.AddComponent<RawImage>();
        var view = holder.AddComponent<CanvasCamera>();
        view.connectedCameras.Add(camera);
        holder.SetActive(true);
        return (view, camera, image);
    }

    /// <summary>
    /// Builds the window inactive, because activating it makes the manager fill its widgets from
    /// the saver and apply the values; the mixer and widgets must be assigned by then. Call it
    /// after changing the saver if the window should show those changes.
    /// </summary>
    public SettingsManager AddWindow()
    {
        var window = new SceneObject("Settings", active: false);
        var manager = window.AddComponent<SettingsManager>();
        manager.masterMixer = Mixer;
        manager.mainVolimeSlider = window.AddComponent<Slider>();
        manager.resolutionScaleSlider = new SceneObject("Scale", parent: window.Transform).AddComponent<Slider>();
        manager.antiAliasingToggle = window.AddComponent<Toggle>();
        window.SetActive(true);
        return manager;
    }

    public void Dispose() => Host.Dispose();
}

public sealed class SettingsSaverTests
{
    /// <summary>
    /// The cap is 270 divided by the density and matters only below the default of 0.65. At 400 dpi
    /// it is 0.675, so the default stands and nothing is written; at 420 dpi it is about 0.643, so
    /// the scale is cut and stored.
    /// </summary>
    [Theory]
    [InlineData(96f, 0.65f, false)]
    [InlineData(320f, 0.65f, false)]
    [InlineData(400f, 0.65f, false)]
    [InlineData(420f, 270f / 420f, true)]
    [InlineData(480f, 270f / 480f, true)]
    public void AFreshInstallStartsFromTheDefaultsWithTheScaleCappedByTheDisplay(float dpi, float scale, bool capWritten)
    {
        using var world = new SettingsWorld(dpi);
        var saver = world.Saver;

        Assert.Equal((1f, 1f, 1f), (saver.mainVolume, saver.musicVolume, saver.sfxVolume));
        Assert.Equal(scale, saver.resolutionScale, 5);
        Assert.Equal((true, true, false, 4), (saver.antiAliasing, saver.shadows, saver.postProcessing, saver.idRenderFormat));
        Assert.Equal(capWritten, Prefs.HasKey("resolutionScale"));
        // When no cap was written, the fallback argument supplies 0.65, so this line checks a
        // stored value only in the capped rows.
        Assert.Equal(capWritten ? scale : 0.65f, Prefs.GetFloat("resolutionScale", 0.65f), 5);
        // Being in the persistent scene is what lets the saver outlive scene changes.
        Assert.Same(world.Host.World.Scenes.Persistent, saver.SceneObject.Scene);
        // Nothing else is written by starting.
        Assert.False(Prefs.HasKey("mainVolume") || Prefs.HasKey("antiAliasing") || Prefs.HasKey("idRenderFormat"));
    }

    /// <summary>
    /// The stored number is compared with 1, not with "not zero": 2, -1 and 7 all read as off. The
    /// rows for 2 and -1 also show that an odd value does not fall back to the default, which is on
    /// for smoothing and shadows.
    /// </summary>
    [Theory]
    [InlineData("antiAliasing", 2, false)]
    [InlineData("antiAliasing", 1, true)]
    [InlineData("antiAliasing", 0, false)]
    [InlineData("shadows", -1, false)]
    [InlineData("postProcessing", 1, true)]
    [InlineData("postProcessing", 7, false)]
    public void AStoredFlagIsOnOnlyWhenItIsOne(string key, int stored, bool on)
    {
        using var world = new SettingsWorld();
        Prefs.SetInt(key, stored);

        // The saver already loaded once while the world was built, before the flag was stored, so
        // it has to load again.
        world.Saver.Load();

        var read = key switch
        {
            "antiAliasing" => world.Saver.antiAliasing,
            "shadows" => world.Saver.shadows,
            _ => world.Saver.postProcessing,
        };
        Assert.Equal(on, read);
    }

    /// <summary>
    /// At 480 dpi the cap is 270 / 480 = 0.5625. The window may still set and store 1, and the
    /// limit is applied only when a second saver starts on the same folder.
    /// </summary>
    [Fact]
    public void AScaleAboveTheCapIsKeptUntilTheNextStartThenCutAndWrittenBack()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morpharena-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world must be disposed before the second opens the same folder, so this
            // one has its own block.
            using (var first = new SettingsWorld(480f, folder))
            {
                var window = first.AddWindow();
                window.SetResolution(1f);
                first.Host.Step(3);

                Assert.Equal(1f, first.Saver.resolutionScale);
                Assert.Equal(1f, Prefs.GetFloat("resolutionScale"));
            }

            // Declared inside the try block, so it is disposed before the finally block deletes
            // its folder.
            using var second = new SettingsWorld(480f, folder);

            Assert.Equal(270f / 480f, second.Saver.resolutionScale, 5);
            Assert.Equal(270f / 480f, Prefs.GetFloat("resolutionScale"), 5);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The scene's objects know nothing of the settings, so the saver has to apply them after the
    /// load. The buffer is 1280 * 0.8 = 1024 by 720 * 0.8 = 576, with format code 9 and a single
    /// sample because smoothing is off.
    /// </summary>
    [Fact]
    public void ASceneLoadedLaterFollowsTheStoredFaders3DViewAndPostProcessing()
    {
        var scenes = new SceneCatalog().Register(SceneNames.Roof, _ =>
        {
            new SceneObject("Volume").AddComponent<PostProcessVolume>();
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            var holder = new SceneObject("View", active: false);
            holder.AddComponent<RawImage>();
            holder.AddComponent<CanvasCamera>().connectedCameras.Add(camera);
            holder.SetActive(true);
        });
        using var world = new SettingsWorld(scenes: scenes);
        world.Saver.SetMusicVolume(0.5f);
        world.Saver.SetPostProcess(false);
        world.Saver.SetShadows(false);
        world.Saver.SetResolution(0.8f);
        world.Saver.SetAntiAliasing(false);
        world.Saver.SetRenderFormat(9);

        world.Host.World.Scenes.LoadAsync(SceneNames.Roof);
        // Loading is asynchronous, so the scene needs some steps to arrive and receive the
        // settings.
        world.Host.Step(3);

        Assert.False(SceneObject.Find<PostProcessVolume>()!.Enabled);
        Assert.Equal(20f * MathF.Log(0.5f), world.Decibels("musicVolume"), 3);
        Assert.Equal(0, RenderSettings.Current.ShadowQuality);
        var buffer = SceneObject.Find<CanvasCamera>()!.renderTexture!;
        Assert.Equal((1024, 576, 9, 1), (buffer.Width, buffer.Height, buffer.FormatCode, buffer.MultisampleCount));
    }

    /// <summary>
    /// The newcomer removes itself and the first saver survives. That survivor must also drop the
    /// 0.3 it held in memory, since the wiped store now means the default of 1.
    /// </summary>
    [Fact]
    public void ABootSceneLoadedAgainAfterTheSavesAreWipedLeavesOneSaverHoldingTheDefaults()
    {
        using var world = new SettingsWorld();
        world.Saver.SetMainVolume(0.3f);
        Prefs.DeleteAll();

        var second = new SceneObject("SettingsSaver").AddComponent<SettingsSaver>();
        world.Host.Step(2);

        Assert.False(second.IsAlive());
        Assert.Single(SceneObject.FindAll<SettingsSaver>());
        Assert.Equal(1f, world.Saver.mainVolume);
    }
}

public sealed class SettingsManagerTests
{
    /// <summary>
    /// Zero has no logarithm, so the window stores 0.01 instead, which becomes 20 * ln(0.01), about
    /// -92.1 dB. The usual conversion of that level leaves a tiny gain above zero, yet exactly 0 is
    /// expected, so the mixer has to treat it as silence.
    /// </summary>
    [Theory]
    [InlineData("mainVolume")]
    [InlineData("musicVolume")]
    [InlineData("sfxVolume")]
    public void AVolumeMovedToZeroIsStoredAsTheFloorAndSilencesItsFader(string key)
    {
        using var world = new SettingsWorld();
        var window = world.AddWindow();
        Action<float> set = key switch
        {
            "mainVolume" => window.SetMainVolume,
            "musicVolume" => window.SetMusicVolume,
            _ => window.SetSFXVolume,
        };

        set(0f);

        Assert.Equal(0.01f, Prefs.GetFloat(key));
        Assert.Equal(-92.1f, world.Decibels(key), 1);
        Assert.Equal(0f, world.Mixer.FindGroup(key switch { "mainVolume" => "Master", "musicVolume" => "Music", _ => "Effects" })!.Gain);
    }

    /// <summary>
    /// Decibels here are 20 * ln(volume), so 0.65 gives about -8.616. Base 10 would give about
    /// -3.74, so swapping the logarithm changes how loud every stored volume between 0 and 1
    /// sounds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.65f, -8.616f)]
    [InlineData(0.01f, -92.103f)]
    public void VolumesBecomeDecibelsByTheNaturalLogarithm(float linear, float decibels) =>
        Assert.Equal(decibels, SettingsEffects.ToDecibels(linear), 2);

    [Fact]
    public void TheWindowShowsTheSaversValuesAndAppliesThemWhenItIsMade()
    {
        using var world = new SettingsWorld();
        world.Saver.SetMainVolume(0.4f);
        world.Saver.SetResolution(0.5f);
        world.Saver.SetAntiAliasing(false);
        var (view, _, _) = world.AddView();

        var window = world.AddWindow();

        Assert.Equal(0.4f, window.mainVolimeSlider!.Value);
        Assert.Equal(0.5f, window.resolutionScaleSlider!.Value);
        Assert.False(window.antiAliasingToggle!.IsOn);
        Assert.Equal(20f * MathF.Log(0.4f), world.Decibels("mainVolume"), 3);
        // A level of 1 is one sample per pixel, which is how switched-off smoothing appears on the
        // view.
        Assert.Equal((0.5f, 1), (view.scale, view.antiAliasingLevel));
    }

    /// <summary>
    /// No host step runs between the changes and the checks, so each setter must apply and store
    /// its value before it returns. Flags are stored as 0 or 1, while shadows switch the render
    /// quality between 0 and 2.
    /// </summary>
    [Fact]
    public void EveryChangeIsHeardAtOnceAndKeptInTheStore()
    {
        using var world = new SettingsWorld();
        var volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        var window = world.AddWindow();

        window.SetMusicVolume(0.25f);
        window.SetShadows(false);
        window.SetPostProcess(true);
        window.SetAntiAliasing(false);

        Assert.Equal(20f * MathF.Log(0.25f), world.Decibels("musicVolume"), 3);
        Assert.Equal(0, RenderSettings.Current.ShadowQuality);
        Assert.True(volume.Enabled);
        Assert.Equal((0.25f, 0, 1, 0), (Prefs.GetFloat("musicVolume"), Prefs.GetInt("shadows"), Prefs.GetInt("postProcessing"), Prefs.GetInt("antiAliasing")));

        window.SetShadows(true);
        Assert.Equal(2, RenderSettings.Current.ShadowQuality);
    }

    [Fact]
    public void AFormatChangeRebuildsTheBufferWithTheNewCodeAndStoresIt()
    {
        using var world = new SettingsWorld();
        var (view, camera, image) = world.AddView();
        var window = world.AddWindow();
        // Keeps the old buffer for comparison; it carries 4, the default code. After the change
        // the camera and the image must both point to the new buffer, or the view would go on
        // showing a picture that is no longer drawn.
        var before = view.renderTexture!;

        window.ChangeRendererTexture(9);

        var after = view.renderTexture!;
        Assert.NotSame(before, after);
        Assert.Equal((4, 9), (before.FormatCode, after.FormatCode));
        Assert.Same(after, camera.TargetTexture);
        Assert.Same(after, image.Texture);
        Assert.Equal(9, Prefs.GetInt("idRenderFormat"));
        Assert.Equal(9, world.Saver.idRenderFormat);
    }
}

public sealed class CanvasCameraTests
{
    /// <summary>
    /// The size is the 1280 by 720 window times the scale: 0.65 gives 832 by 468. Smoothing means 8
    /// samples and its absence 1. At full scale the buffer remains as long as smoothing is on.
    /// </summary>
    [Theory]
    [InlineData(0.65f, true, 832, 468, 8)]
    [InlineData(0.5f, false, 640, 360, 1)]
    [InlineData(1f, true, 1280, 720, 8)]
    public void TheBufferIsTheScaledWindowWithADepthBufferAndTheSmoothingLevel(float scale, bool smooth, int width, int height, int samples)
    {
        using var world = new SettingsWorld();
        var (view, camera, image) = world.AddView();

        view.EnableAntiAliasing(smooth);
        view.SetScale(scale);

        var buffer = view.renderTexture!;
        Assert.Equal((width, height, 16, samples, true), (buffer.Width, buffer.Height, buffer.DepthBits, buffer.MultisampleCount, buffer.Bilinear));
        Assert.Same(buffer, camera.TargetTexture);
        Assert.Same(buffer, image.Texture);
        Assert.Equal(scale, view.GetScale());
    }

    /// <summary>
    /// A buffer is needed for scaling or for smoothing. With neither, the view lets go of it and
    /// clears both references, so code reading renderTexture must expect null. Turning smoothing on
    /// again needs a buffer even at full size.
    /// </summary>
    [Fact]
    public void AtFullSizeWithoutSmoothingTheCamerasDrawIntoTheWindowAndSmoothingBringsTheBufferBack()
    {
        using var world = new SettingsWorld();
        var (view, camera, image) = world.AddView();

        view.EnableAntiAliasing(false);
        view.SetScale(1f);

        Assert.Null(view.renderTexture);
        Assert.Null(camera.TargetTexture);
        Assert.Null(image.Texture);

        view.EnableAntiAliasing(true);

        Assert.Equal((1280, 720, 8), (view.renderTexture!.Width, view.renderTexture.Height, view.renderTexture.MultisampleCount));
        Assert.Same(view.renderTexture, camera.TargetTexture);
        Assert.Same(view.renderTexture, image.Texture);
    }

    [Fact]
    public void AViewWithoutCamerasStillShowsItsBufferAndAResizedWindowGetsANewOne()
    {
        using var world = new SettingsWorld();
        var holder = new SceneObject("View");
        var image = holder.AddComponent<RawImage>();
        var view = holder.AddComponent<CanvasCamera>();
        // Checked before any step, so the buffer must exist as soon as the component is added to
        // an active object.
        Assert.NotNull(image.Texture);

        world.Host.Input.SetScreenSize(new Vector2(1920, 1080));
        // The new window size is picked up during a step. At the default scale of 0.65, 1920 by
        // 1080 becomes 1248 by 702.
        world.Host.Step();

        Assert.Equal((1248, 702), (view.renderTexture!.Width, view.renderTexture.Height));
        Assert.Same(view.renderTexture, image.Texture);
    }
}

public sealed class CameraDepthModeTests
{
    /// <summary>
    /// Requesters are told apart by identity and held once: outline is added twice, but a single
    /// removal is enough to turn depth off.
    /// </summary>
    [Fact]
    public void DepthStaysOnWhileAnyRequesterIsLeft()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("Camera");
        var camera = holder.AddComponent<Camera>();
        var mode = holder.AddComponent<CameraDepthMode>();
        object bloom = new(), outline = new();

        mode.AddDepthRequester(bloom);
        mode.AddDepthRequester(outline);
        mode.AddDepthRequester(outline);
        mode.RemoveDepthRequester(bloom);
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);

        mode.RemoveDepthRequester(outline);
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        Assert.False(mode.useDepth);
    }

    [Fact]
    public void ACameraAlreadyKeepingDepthCountsAsARequesterAndDisablingTurnsItOffKeepingTheList()
    {
        using var host = new HeadlessHost();
        // Inactive at first, so the camera already keeps depth when the component is enabled and
        // finds it. The component then lists itself as a requester, which stops the removal of
        // others from switching off depth the camera had from the start.
        var holder = new SceneObject("Camera", active: false);
        var camera = holder.AddComponent<Camera>();
        camera.DepthTextureMode = DepthTextureMode.Depth;
        var mode = holder.AddComponent<CameraDepthMode>();
        holder.SetActive(true);
        Assert.Equal([mode], mode.depthRequesters);

        mode.Enabled = false;

        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        Assert.Single(mode.depthRequesters);
    }
}
