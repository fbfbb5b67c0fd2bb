using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Kit;

/// <summary>
/// The house look in one place: text sizes, colours and spacing, in canvas units of the 1920x1080 reference
/// screen (a 1280x720 window shows them at two thirds, so nothing below <see cref="Small"/> is used for text).
/// </summary>
public static class Theme
{
    // Text sizes.
    public const float Title = 46;
    public const float Heading = 34;
    public const float Body = 28;
    public const float Small = 22;

    // Spacing.
    public const float ScreenMargin = 40;
    public const float Padding = 28;
    public const float Gap = 22;
    public const float RowGap = 16;
    public const float Inset = 24;

    // Control sizes.
    public const float ButtonHeight = 70;
    public const float RowHeight = 50;
    public const float BarHeight = 30;

    public static readonly Color Ink = new(0.95f, 0.96f, 1f);
    public static readonly Color DarkInk = new(0.08f, 0.08f, 0.12f);
    public static readonly Color FaintInk = new(0.4f, 0.42f, 0.5f);
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.86f);
    public static readonly Color Control = new(0.2f, 0.26f, 0.4f);
    public static readonly Color Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color Field = new(0.9f, 0.92f, 1f);
    public static readonly Color Well = new(0.05f, 0.06f, 0.1f, 0.9f);
    public static readonly Color Shade = new(0, 0, 0, 0.25f);
    public static readonly Color Dimmer = new(0, 0, 0, 0.6f);

    // The card widgets' own colours.
    public static readonly Color CardBody = new(0.1f, 0.11f, 0.17f, 0.96f);
    public static readonly Color CardInk = new(0.96f, 0.96f, 1f);
    public static readonly Color Energy = Color.FromHex("#7CF05A");
    public static readonly Color Experience = Color.FromHex("#5AB4FF");
    public static readonly Color Buy = Color.FromHex("#2F8F4E");
    public static readonly Color Sell = Color.FromHex("#8F4E2F");

    // The two currencies' icon tints.
    public static readonly Color Silver = Color.FromHex("#D8DEE8");
    public static readonly Color Sculls = Color.FromHex("#F2E6C8");
}
