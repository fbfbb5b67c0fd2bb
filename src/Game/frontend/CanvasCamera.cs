using System.Numerics;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Widgets;

/// <summary>
/// Renders a scene's cameras into one off-screen buffer a fraction of the window's size and shows it full screen
/// in the raw image on its own object, so the resolution scale trades sharpness for speed. At full size without
/// edge smoothing there is nothing to do to the image, so the cameras draw straight into the window instead.
/// </summary>
public sealed class CanvasCamera : Behaviour
{
    public const int DepthBits = 16;
    public const int SmoothEdgesLevel = 8;

    private static CanvasCamera? s_Instance;

    public float scale = 0.5f;
    public Text? infoText;
    public List<Camera> connectedCameras = new();
    public int antiAliasingLevel = SmoothEdgesLevel;
    public RenderTexture? renderTexture;
    public int renderTextureFormat = RenderFormats.Default;

    private RawImage? image;
    private Vector2 builtForScreen;

    /// <summary>The 3D view of the loaded scenes, found by type on first use; null when none is loaded.</summary>
    public static CanvasCamera? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
            {
                s_Instance = SceneObject.Find<CanvasCamera>();
            }

            return s_Instance;
        }
    }

    public float GetScale() => scale;

    public void SetScale(float value)
    {
        scale = value;
        ReleaseTexture();
        UpdateTexture();
    }

    public void EnableAntiAliasing(bool on)
    {
        antiAliasingLevel = on ? SmoothEdgesLevel : 1;
        UpdateTexture();
    }

    /// <summary>
    /// Drops the current buffer and makes one of the current scale, format and smoothing; none at full size
    /// without smoothing.
    /// </summary>
    public void UpdateTexture()
    {
        ReleaseTexture();
        var screen = World.Current.Input.ScreenSize;
        builtForScreen = screen;
        var width = (int)MathF.Round(scale * screen.X);
        var height = (int)MathF.Round(scale * screen.Y);
        var straight = width >= screen.X && height >= screen.Y && antiAliasingLevel <= 1;
        renderTexture = straight ? null : new RenderTexture(width, height, DepthBits, renderTextureFormat)
        {
            MultisampleCount = antiAliasingLevel,
            Bilinear = true,
        };
        for (var i = 0; i < connectedCameras.Count; i++)
        {
            if (connectedCameras[i].IsAlive())
            {
                connectedCameras[i].TargetTexture = renderTexture;
            }
        }

        image ??= GetComponent<RawImage>();
        if (image is not null)
        {
            image.Texture = renderTexture;
        }
    }

    /// <summary>Takes the stored scale, smoothing and format, rebuilding the buffer only if one changed.</summary>
    public void TakeSettings(SettingsSaver saver)
    {
        if (scale == saver.resolutionScale && antiAliasingLevel == LevelFor(saver) && renderTextureFormat == saver.idRenderFormat && renderTexture is not null)
        {
            return;
        }

        CopyFrom(saver);
        UpdateTexture();
    }

    protected override void OnEnable()
    {
        image = GetComponent<RawImage>();
        if (image is not null)
        {
            image.Enabled = true;
        }

        if (SceneObject.Find<SettingsSaver>() is { } saver)
        {
            // The stored scale and smoothing too, not only the format, so a scene without a settings window
            // still shows the player's choice.
            CopyFrom(saver);
        }

        UpdateTexture();
    }

    // A resized window gets a buffer of its new size.
    protected override void OnFrame()
    {
        if (World.Current.Input.ScreenSize != builtForScreen)
        {
            UpdateTexture();
        }
    }

    protected override void OnDestroy() => ReleaseTexture();

    private static int LevelFor(SettingsSaver saver) => saver.antiAliasing ? SmoothEdgesLevel : 1;

    private void CopyFrom(SettingsSaver saver)
    {
        scale = saver.resolutionScale;
        antiAliasingLevel = LevelFor(saver);
        renderTextureFormat = saver.idRenderFormat;
    }

    private void ReleaseTexture()
    {
        renderTexture?.Release();
        renderTexture = null;
    }
}
