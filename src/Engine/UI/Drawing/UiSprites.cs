using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.UI.Drawing;

/// <summary>Sprites the UI draws with when a widget names none.</summary>
public static class UiSprites
{
    /// <summary>One white pixel: a plain colour drawn as a sprite, so fills work without an image.</summary>
    public static readonly Sprite White = MakeWhite();

    private static Sprite MakeWhite()
    {
        var texture = new Texture2D(1, 1, "ui-white");
        texture.SetPixel(0, 0, Color.White);
        texture.Apply();
        return Sprite.Whole(texture);
    }
}
