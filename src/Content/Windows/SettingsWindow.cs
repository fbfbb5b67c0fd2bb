using System.Globalization;
using System.Numerics;
using MorphArena.Content.Audio;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// The settings window: the three volumes, the resolution scale, smooth edges, shadows, post effects and the
/// colour depth of the 3D view, each wired to the window's <see cref="SettingsManager"/>; and the way to the
/// privacy window when the controller has one.
/// </summary>
public static class SettingsWindow
{
    public const string StateName = MenuTriggers.Settings;
    public const float MinimumScale = 0.3f;
    private const float LabelWidth = 330;
    private const float SliderWidth = 560;
    private const float ValueWidth = 130;
    private const float SwitchLabelWidth = 250;
    private const float FormatLabelWidth = 190;

    // The kit's space between a toggle's box and its caption.
    private const float ToggleGap = 14;

    /// <summary>The colour depths offered, by the buffer format code each stands for.</summary>
    public static readonly (string Caption, int Code)[] Formats =
    [
        ("16-bit", RenderFormats.Rgb565),
        ("32-bit", RenderFormats.Default),
        ("64-bit HDR", RenderFormats.DefaultHdr),
    ];

    /// <summary>The menu's settings window; its "Privacy" button opens the privacy window.</summary>
    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Settings, static menu => Build(
        menu.WindowLayer,
        () => menu.Animator.SetTrigger(MenuTriggers.Privacy),
        MenuLook("Settings")))
    {
        MenuButton = "Settings",
        MenuOrder = 60,
        Open = static gui => gui.Settings(),
    };

    /// <summary>How the menu shows the settings and privacy windows: the shared back button and no top bar.</summary>
    public static WindowLook MenuLook(string title) => new()
    {
        Title = title,
        Size = WindowSize,
        UseMainButtons = true,
        HaveBackButton = true,
        HaveMainMenuButton = false,
        HaveTopBar = false,
    };

    public static readonly Vector2 WindowSize = new(1240, 860);

    /// <summary>The boot scene's saver, on the game's mixer.</summary>
    public static SettingsSaver PlaceSaver()
    {
        var saver = new SceneObject(nameof(SettingsSaver)).AddComponent<SettingsSaver>();
        saver.masterMixer = GameMixer.Current;
        return saver;
    }

    /// <param name="openPrivacy">What the "Privacy" button does; no button without it.</param>
    public static WindowPart Build(Transform parent, Action? openPrivacy = null, WindowLook? look = null)
    {
        var part = WindowPart.Build(StateName, parent, look ?? new WindowLook { Title = "Settings", Size = WindowSize });
        // Made while the root is hidden, so the manager reads the saver when the window first opens.
        var manager = part.Root.AddComponent<SettingsManager>();
        manager.masterMixer = GameMixer.Current;
        var content = part.Content.Transform;
        Widgets.List(content, Theme.RowGap);

        Widgets.Label("Sound", content, "Sound", Theme.Heading, 0, 48);
        manager.mainVolimeSlider = Percent(content, "Master Volume", "Master volume", 0, 1, manager.SetMainVolume);
        manager.misucVolimeSlider = Percent(content, "Music Volume", "Music", 0, 1, manager.SetMusicVolume);
        manager.sfxVolimeSlider = Percent(content, "Effects Volume", "Effects", 0, 1, manager.SetSFXVolume);

        Widgets.Label("Graphics", content, "Graphics", Theme.Heading, 0, 48);
        manager.resolutionScaleSlider = Percent(content, "Resolution Scale", "Resolution", MinimumScale, 1, manager.SetResolution);
        var switches = Widgets.Row("Switches", content, Theme.RowHeight, Theme.Gap);
        manager.antiAliasingToggle = Switch(switches.Transform, "Smooth Edges", "Smooth edges", manager.SetAntiAliasing);
        manager.shadowsToggle = Switch(switches.Transform, "Shadows", "Shadows", manager.SetShadows);
        manager.postProcessingToggle = Switch(switches.Transform, "Post Effects", "Post effects", manager.SetPostProcess);
        ColourDepth(content, part.Root, manager);

        if (openPrivacy is not null)
        {
            var privacy = Widgets.Button("Privacy Button", part.Body.Transform, "Privacy", 280);
            Widgets.Place(privacy, Anchor.BottomRight, new Vector2(-Theme.Padding, -Theme.Padding), new Vector2(280, Theme.ButtonHeight));
            privacy.onClick.AddPersistentListener(openPrivacy);
        }

        return part;
    }

    private static Slider Percent(Transform parent, string name, string caption, float min, float max, Action<float> apply)
    {
        var row = Widgets.Row(name + " Row", parent, Theme.RowHeight, Theme.Gap);
        Widgets.Label("Label", row.Transform, caption, Theme.Body, LabelWidth, Theme.RowHeight);
        var slider = Widgets.Slider(name, row.Transform, SliderWidth);
        slider.MinValue = min;
        slider.MaxValue = max;
        var value = Widgets.Label("Value", row.Transform, string.Empty, Theme.Body, ValueWidth, Theme.RowHeight);
        slider.onValueChanged.AddPersistentListener(apply);
        // The number follows the handle whether the player or the manager moves it.
        slider.SceneObject.AddComponent<SliderReadout>().Show(slider, value);
        return slider;
    }

    private static Toggle Switch(Transform parent, string name, string caption, Action<bool> apply)
    {
        var toggle = Sized(Widgets.Toggle(name, parent, caption, SwitchLabelWidth), SwitchLabelWidth);
        toggle.onValueChanged.AddPersistentListener(apply);
        return toggle;
    }

    // A toggle's own row is as wide as its box and caption, so toggles can stand side by side in a row.
    private static Toggle Sized(Toggle toggle, float labelWidth)
    {
        RectTransform.Of(toggle.Transform.Parent!.SceneObject).SizeDelta = new Vector2(Theme.RowHeight + ToggleGap + labelWidth, Theme.RowHeight);
        return toggle;
    }

    private static void ColourDepth(Transform parent, SceneObject root, SettingsManager manager)
    {
        var row = Widgets.Row("Colour Depth", parent, Theme.RowHeight, Theme.Gap);
        Widgets.Label("Label", row.Transform, "Colour depth", Theme.Body, LabelWidth - Theme.Gap, Theme.RowHeight);
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        var choice = root.AddComponent<RenderFormatChoice>();
        foreach (var (caption, code) in Formats)
        {
            var toggle = Sized(Widgets.Toggle(caption, row.Transform, caption, FormatLabelWidth), FormatLabelWidth);
            toggle.Group = group;
            toggle.onValueChanged.AddPersistentListener(on =>
            {
                if (on)
                {
                    manager.ChangeRendererTexture(code);
                }
            });
            choice.options.Add((toggle, code));
        }
    }
}

/// <summary>Shows a slider's value as a percentage beside it.</summary>
public sealed class SliderReadout : Behaviour
{
    private Slider? slider;
    private Text? text;
    private int shown = -1;

    public void Show(Slider source, Text target)
    {
        slider = source;
        text = target;
    }

    protected override void OnAfterFrame()
    {
        if (slider is null || text is null)
        {
            return;
        }

        var percent = (int)MathF.Round(slider.Value * 100f);
        if (percent != shown)
        {
            shown = percent;
            text.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}

/// <summary>Marks the colour depth in use each time the settings window opens.</summary>
public sealed class RenderFormatChoice : Behaviour
{
    public List<(Toggle Toggle, int Code)> options = new();

    protected override void OnEnable()
    {
        var current = SceneObject.Find<SettingsSaver>()?.idRenderFormat ?? RenderFormats.Rgb565;
        foreach (var (toggle, code) in options)
        {
            toggle.SetIsOnWithoutNotify(code == current);
        }
    }
}
