/*
 * Checks that the settings window shows the stored values, applies and stores changes, fits its
 * rows, and that changes outlive a restart. The first class builds the window in one headless
 * host; the second starts two hosts, one after the other, on the same data folder. In both, the
 * settings saver is placed and a frame stepped before the window is built, because the window
 * works on the saver's values.
 */
using System.Numerics;
using MorphArena.Content.Audio;
using MorphArena.Content.Kit;
using MorphArena.Content.Scenes;
using MorphArena.Content.Windows;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Windows;

public sealed class SettingsWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;
    private readonly CanvasCamera view;
    /// <summary>
    /// Raised by the callback given to the window, in place of a real privacy window.
    /// </summary>
    private int privacyOpened;

    public SettingsWindowTests()
    {
        host.Input.SetScreenSize(new Vector2(1280, 720));
        SettingsWindow.PlaceSaver();
        host.Step();
        // The camera's view owns the render texture through which the effect of colour depth and
        // smoothing can be seen.
        view = ScaledView.Attach(new SceneObject("Camera").AddComponent<Camera>());
        canvas = Canvas.Create("Menu");
        Window = SettingsWindow.Build(canvas.Transform, () => privacyOpened++);
    }

    private WindowPart Window { get; }

    public void Dispose() => host.Dispose();

    private void Open()
    {
        Window.Root.SetActive(true);
        host.Step();
    }

    [Fact]
    public void OpeningShowsTheStoredValues()
    {
        Prefs.SetFloat("musicVolume", 0.3f);
        // The saver has been running since the constructor, so it must read the store again to see
        // the value written above.
        SceneObject.Find<SettingsSaver>()!.Load();

        Open();

        // The stored 0.3 reads as 30 %; the values below were not written here and are those of a
        // new profile.
        Assert.Equal("30 %", ValueOf("Music Volume"));
        Assert.Equal("100 %", ValueOf("Master Volume"));
        Assert.Equal("65 %", ValueOf("Resolution Scale"));
        Assert.True(ToggleOf("Smooth edges").IsOn);
        Assert.True(ToggleOf("Shadows").IsOn);
        Assert.False(ToggleOf("Post effects").IsOn);
        Assert.True(ToggleOf("16-bit").IsOn);
        Assert.False(ToggleOf("32-bit").IsOn);
    }

    [Fact]
    public void DraggingAVolumeToTheLeftEndSilencesItAndStoresTheFloor()
    {
        Open();
        var track = host.FindWidget("Effects Volume").ScreenRect;

        // Pressed on the track and dragged past its left end.
        host.Input.MovePointer(track.Center);
        host.Input.PointerDown();
        host.Step();
        // The pointer goes 80 pixels beyond the track while held down, so the slider has to stop
        // at its end and not follow.
        host.Input.MovePointer(new Vector2(track.X - 80, track.Center.Y));
        host.Step();
        host.Input.PointerUp();
        host.Step();

        // The lowest stored volume is 0.01 and not 0, yet the effects are fully silent and the
        // text reads 0 %.
        Assert.Equal(0.01f, Prefs.GetFloat("sfxVolume"));
        Assert.True(GameMixer.Current.GetFloat("sfxVolume", out var db) && db < -92f);
        Assert.Equal(0f, GameMixer.Effects.EffectiveGain);
        host.Step();
        Assert.Equal("0 %", ValueOf("Effects Volume"));
    }

    [Fact]
    public void TheSwitchesAndTheColourDepthTakeEffectAndAreStored()
    {
        Open();

        Check("Shadows");
        Check("64-bit HDR");
        Check("Smooth edges");

        Assert.Equal(0, RenderSettings.Current.ShadowQuality);
        // The fallbacks for shadows and antiAliasing are 1, so a key that was never stored would
        // read as 1 and fail; only a stored 0 passes.
        Assert.Equal((0, 9, 0), (Prefs.GetInt("shadows", 1), Prefs.GetInt("idRenderFormat"), Prefs.GetInt("antiAliasing", 1)));
        // The texture must carry the same format code as was stored, and a single sample per pixel
        // now that smoothing is off.
        Assert.Equal((9, 1), (view.renderTexture!.FormatCode, view.renderTexture.MultisampleCount));
        // The colour depths exclude one another: choosing 64-bit has to switch off the one that
        // was on at the start.
        Assert.False(ToggleOf("16-bit").IsOn);
    }

    [Fact]
    public void AClickOnASwitchsCaptionWorksItAsTheBoxDoes()
    {
        Open();

        // These clicks land on the caption, whereas Check aims at the middle of the box.
        host.Click("Post effects");
        host.Click("32-bit");

        Assert.True(ToggleOf("Post effects").IsOn);
        Assert.True(ToggleOf("32-bit").IsOn);
        Assert.False(ToggleOf("16-bit").IsOn);
        Assert.Equal(RenderFormats.Default, Prefs.GetInt("idRenderFormat"));
    }

    [Fact]
    public void ThePrivacyButtonOpensThePrivacyWindow()
    {
        Open();

        host.Click("Privacy");

        Assert.Equal(1, privacyOpened);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryRowFitsInTheWindowWithoutOverlapping(int width, int height)
    {
        host.Input.SetScreenSize(new Vector2(width, height));
        Open();
        host.Step();

        var body = Window.Body.RectTransform.ScreenRect;
        var rows = Window.Content.Transform;
        var placed = new List<RectF>();
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var rect = RectTransform.Of(rows.GetChild(i).SceneObject).ScreenRect;
            Assert.True(rect.X >= body.X && rect.Right <= body.Right + 0.5f && rect.Y >= body.Y && rect.Bottom <= body.Bottom + 0.5f, $"row {i} {rect} leaves {body}");
            // Two rows collide if each starts before the other ends, less half a pixel. Rows at 0
            // to 40 and 40 to 80 only touch and pass, since 40 is not below 39.5.
            Assert.DoesNotContain(placed, other => other.Y < rect.Bottom - 0.5f && rect.Y < other.Bottom - 0.5f);
            placed.Add(rect);
        }

        // Toggles side by side in a row never cover each other or their captions.
        var boxes = SceneObject.FindAll<Toggle>().Select(t => RectTransform.Of(t.Transform.Parent!.SceneObject).ScreenRect).ToList();
        // The inner loop starts after the outer one, so each pair is compared once and no box with
        // itself.
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i], boxes[j]), $"toggles {boxes[i]} and {boxes[j]} overlap");
            }
        }

        var privacy = host.FindWidget("Privacy").ScreenRect;
        Assert.True(privacy.Y >= placed.Max(row => row.Bottom), $"the privacy button {privacy} covers the last row");
        Assert.True(privacy.Bottom <= body.Bottom);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private void Check(string caption) => host.ClickAt(RectTransform.Of(ToggleOf(caption).SceneObject).ScreenRect.Center);

    /// <summary>
    /// The slider and its figure are siblings, so the search goes up to the row and down again to
    /// the text named Value.
    /// </summary>
    private string ValueOf(string slider) =>
        host.FindWidget(slider).Transform.Parent!.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Value").Value;

    /// <summary>
    /// Finds the toggle through a caption under the same parent. The first match is taken, so the
    /// captions used here must be unique, and one that is missing throws.
    /// </summary>
    private Toggle ToggleOf(string caption) =>
        SceneObject.FindAll<Toggle>().First(t => t.Transform.Parent!.SceneObject.GetComponentsInChildren<Text>().Any(x => x.Value == caption));
}

/// <summary>
/// Starts the game twice on one folder to show that settings reach the disk and are applied again,
/// not merely kept in memory.
/// </summary>
public sealed class SettingsRestartTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs from sharing a folder, while both hosts of one test use the same.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The box of the toggle whose row is named so.
    private static void Check(HeadlessHost host, string toggle) =>
        host.ClickAt(RectTransform.Of(SceneObject.FindAll<Toggle>().First(t => t.Transform.Parent!.SceneObject.Name == toggle).SceneObject).ScreenRect.Center);

    private HeadlessHost Start(out WindowPart window)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
        host.Input.SetScreenSize(new Vector2(1280, 720));
        SettingsWindow.PlaceSaver();
        host.Step();
        window = SettingsWindow.Build(Canvas.Create("Menu").Transform);
        window.Root.SetActive(true);
        host.Step(2);
        return host;
    }

    [Fact]
    public void ChangesMadeInTheWindowHoldAfterARestart()
    {
        // The first host must be disposed before the second starts, as objects and settings are
        // looked up through statics that serve the host in use.
        using (var first = Start(out _))
        {
            Check(first, "Shadows");
            var track = first.FindWidget("Music Volume").ScreenRect;
            // A click at 30 % of the track's width sets the volume to about 0.3; the pixel it
            // lands on decides the rest, so the check below compares one decimal.
            first.ClickAt(new Vector2(track.X + track.Width * 0.3f, track.Center.Y));
            Check(first, "32-bit");
        }

        using var second = Start(out var window);
        var saver = SceneObject.Find<SettingsSaver>()!;

        Assert.False(saver.shadows);
        Assert.Equal(0.3f, saver.musicVolume, 1);
        Assert.Equal(RenderFormats.Default, saver.idRenderFormat);
        // The saver's fields show what was loaded; this and the mixer's level show that it was
        // also put into effect.
        Assert.Equal(0, RenderSettings.Current.ShadowQuality);
        // A range and not a single figure, because the volume that was clicked is only roughly
        // 0.3.
        Assert.True(GameMixer.Current.GetFloat("musicVolume", out var db) && db < -22f && db > -26f);
        Assert.False(window.Root.GetComponent<SettingsManager>()!.shadowsToggle!.IsOn);
        Assert.Contains(second.LogRecorder.Entries, e => e.Text.Contains("shadows off") && e.Text.Contains("format 7"));
    }
}
