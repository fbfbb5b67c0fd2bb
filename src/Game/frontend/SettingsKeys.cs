/// <summary>The preference keys of the player's settings; only <see cref="SettingsSaver"/> reads and writes them.</summary>
public static class SettingsKeys
{
    public const string MainVolume = "mainVolume";
    public const string MusicVolume = "musicVolume";
    public const string SfxVolume = "sfxVolume";
    public const string ResolutionScale = "resolutionScale";
    public const string AntiAliasing = "antiAliasing";
    public const string Shadows = "shadows";
    public const string PostProcessing = "postProcessing";
    public const string IdRenderFormat = "idRenderFormat";
}

/// <summary>The audio mixer's exposed faders, in decibels.</summary>
public static class MixerParameters
{
    public const string MainVolume = "mainVolume";
    public const string MusicVolume = "musicVolume";
    public const string SfxVolume = "sfxVolume";

    /// <summary>The music bed's own level, lowered while the announcer speaks; not a player setting.</summary>
    public const string MusicDuck = "musicDuck";
}

/// <summary>Colour format codes of off-screen buffers that the game itself uses.</summary>
public static class RenderFormats
{
    /// <summary>16-bit RGB 5-6-5: the stored default, cheapest to fill.</summary>
    public const int Rgb565 = 4;

    /// <summary>The platform's default format (8 bits a channel).</summary>
    public const int Default = 7;

    /// <summary>The platform's default high-range format (16 bits a channel).</summary>
    public const int DefaultHdr = 9;
}
