using System.Globalization;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>How a progress bar looks beyond its size and fill colour.</summary>
public sealed record BarLook
{
    /// <summary>The track's colour behind the fill.</summary>
    public Color Track { get; init; } = Theme.Control;

    /// <summary>A framed track; a flat rectangle when false.</summary>
    public bool Framed { get; init; } = true;

    /// <summary>Gap between the track's edge and the fill on every side.</summary>
    public float Inset { get; init; }

    /// <summary>The fill holds on to the right edge and empties towards the left.</summary>
    public bool FromRight { get; init; }

    public string FillName { get; init; } = "Fill";

    /// <summary>A second fill behind the first, for a slice that lags behind (the health just lost).</summary>
    public Color? Trail { get; init; }

    public string TrailName { get; init; } = "Trail";
}

/// <summary>A progress bar's parts; set <see cref="Image.FillAmount"/> of the fill (0 to 1).</summary>
public sealed record Bar(Image Track, Image Fill, Image? Trail);

/// <summary>An amount of one currency: its coin and the number beside it.</summary>
public sealed record CurrencyReadout(Image Icon, Text Amount)
{
    public void Show(int amount) => Amount.Value = amount.ToString(CultureInfo.InvariantCulture);
}

public static partial class Widgets
{
    public static Bar ProgressBar(string name, Transform parent, float width, float height, Color fill, BarLook? look = null)
    {
        look ??= new BarLook();
        var track = look.Framed ? Panel(name, parent, width, height, look.Track) : Picture(name, parent, width, height, null, look.Track);
        var trail = look.Trail is { } colour ? FillLayer(track, look.TrailName, colour, look) : null;
        return new Bar(track, FillLayer(track, look.FillName, fill, look), trail);
    }

    /// <summary>The silver coin or the sculls skull with the amount beside it, in one row.</summary>
    public static CurrencyReadout CurrencyLine(string name, Transform parent, CurrencyType currency, int amount, float size = Theme.Body, float width = 160)
    {
        var row = Row(name, parent, size * 1.5f, size * 0.3f, width + size * 1.6f);
        var icon = Picture("Icon", row.Transform, size * 1.3f, size * 1.3f, CurrencyIcon(currency), CurrencyTint(currency));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var readout = new CurrencyReadout(icon, Label("Amount", row.Transform, string.Empty, size, width, size * 1.5f));
        readout.Show(amount);
        return readout;
    }

    public static Sprite CurrencyIcon(CurrencyType currency) => currency == CurrencyType.Sculls ? KitArt.Skull : KitArt.SilverCoin;

    public static Color CurrencyTint(CurrencyType currency) => currency == CurrencyType.Sculls ? Theme.Sculls : Theme.Silver;

    private static Image FillLayer(Image track, string name, Color colour, BarLook look)
    {
        var fill = Fill(Picture(name, track.Transform, 0, 0, null, colour, ImageType.Filled), look.Inset);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillReversed = look.FromRight;
        fill.RaycastTarget = false;
        return fill;
    }
}
