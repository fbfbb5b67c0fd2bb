/*
 * Turns a UI draw list into raylib calls, in list order, so later commands land on top of earlier
 * ones. Draw sends each visible command to a rectangle, sprite, text or off-screen image path,
 * while clip commands move a stack of rectangles that sets the scissor. Raylib's blending,
 * culling, scissor and shapes texture are global and its drawing is batched, so code here flushes
 * the batch around state changes and puts the state back afterwards. The renderer owns its texture
 * cache, text drawer, white texture and shader; the off-screen targets come from the caller.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Typography;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = MorphArena.Engine.Graphics.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>Draws a frame's UI draw list over the screen, back to front.</summary>
internal sealed class UiRenderer : IDisposable
{
    private const int MaxClipDepth = 32;
    private readonly TextureCache textures = new();
    private readonly TextDrawer text = new();
    private readonly RectF[] clips = new RectF[MaxClipDepth];
    private readonly Texture2D white;
    private readonly Shader opaqueImage;
    private int clipDepth;

    /// <summary>
    /// Needs an open window, since textures and shaders live in its GL context. The CPU image can
    /// go as soon as its pixels are uploaded.
    /// </summary>
    public UiRenderer()
    {
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        opaqueImage = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.OpaqueImageFragment);
    }

    /// <summary>
    /// Layout measures with the same object that draws the text, so both work from one font.
    /// </summary>
    public ITextMeasurer Measurer => text;

    /// <summary>The house font's drawer, for overlays drawn outside the UI's list.</summary>
    public TextDrawer Text => text;

    /// <summary>
    /// Whether the first thing the list draws is an opaque image over the whole screen, so nothing drawn under it
    /// shows.
    /// </summary>
    public static bool OpensWithOpaqueCover(UiDrawList list, int screenWidth, int screenHeight, IOpaqueImages opaque)
    {
        // The first command that is not invisible decides. A clip command also ends the search,
        // with false, because it could cut the cover short. On a 1280 by 720 screen a cover from
        // (0, 0) to (1280, 720) passes, and one starting at x = 1 does not.
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            if (command.Kind is not (UiDrawKind.PushClip or UiDrawKind.PopClip) && command.Color.A <= 0f)
            {
                continue;
            }

            var rect = command.Rect;
            return command.Kind == UiDrawKind.RawImage && IsOpaqueImage(command, opaque)
                && rect.X <= 0 && rect.Y <= 0 && rect.Right >= screenWidth && rect.Bottom >= screenHeight;
        }

        return false;
    }

    /// <summary>Draws the list; images that <paramref name="opaque"/> knows to be opaque are drawn without blending.</summary>
    public void Draw(UiDrawList list, TargetCache targets, int frame, IOpaqueImages? opaque = null)
    {
        clipDepth = 0;
        // Plain shapes are drawn from the glyph texture's white texel: each change of texture ends a draw call of
        // the batch, and panels, bars and text alternate all through the UI.
        var shapes = Raylib.GetShapesTexture();
        // Saved with the texture above because the setting is global to raylib; both are put back
        // after the loop.
        var shapesTexel = Raylib.GetShapesTextureRectangle();
        if (text.White is { } glyphWhite)
        {
            Raylib.SetShapesTexture(glyphWhite.Texture, glyphWhite.Texel);
        }

        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            // Clip commands pass whatever their colour, since dropping one would unbalance the
            // pushes and pops.
            if (command.Color.A <= 0f && command.Kind is not (UiDrawKind.PushClip or UiDrawKind.PopClip))
            {
                // Fully transparent: blending it leaves every pixel as it was, so it is not drawn at all.
                continue;
            }

            switch (command.Kind)
            {
                case UiDrawKind.Rect:
                    Raylib.DrawRectangleRec(ToRectangle(command.Rect), ToRaylib(command.Color));
                    break;
                case UiDrawKind.Sprite:
                    DrawSprite(command, frame);
                    break;
                case UiDrawKind.Text:
                    text.Draw(command.Text ?? string.Empty, command.Rect, command.FontSize, command.Align, command.Wrap, ToRaylib(command.Color));
                    break;
                // A raw image without a render texture matches no case and draws nothing.
                case UiDrawKind.RawImage when command.RenderTexture is not null:
                    DrawImage(command, targets.Get(command.RenderTexture, frame).Texture, opaque is not null && IsOpaqueImage(command, opaque));
                    break;
                case UiDrawKind.PushClip:
                    PushClip(command.Rect);
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // A list that leaves clips open must not go on clipping whatever is drawn next.
        if (clipDepth > 0)
        {
            Raylib.EndScissorMode();
            clipDepth = 0;
        }

        Raylib.SetShapesTexture(shapes, shapesTexel);

        // Old textures are looked for only on multiples of 600. One last drawn at frame 601 is 599
        // frames old at frame 1200, and 1199 at the next check.
        if (frame % 600 == 0)
        {
            textures.Trim(frame, 600);
        }
    }

    /// <summary>
    /// Must run while the window is still open, because unloading needs its GL context.
    /// </summary>
    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
        Raylib.UnloadTexture(white);
        Raylib.UnloadShader(opaqueImage);
    }

    /// <summary>
    /// The tint counts too: an opaque image drawn with alpha below 1 must still blend with what is
    /// under it.
    /// </summary>
    private static bool IsOpaqueImage(in UiDrawCommand command, IOpaqueImages opaque) =>
        command.Kind == UiDrawKind.RawImage && command.RenderTexture is { } image && command.Color.A >= 1f && opaque.IsOpaque(image);

    // Off-screen images are stored bottom row first, so they are drawn with the source flipped. An opaque one
    // replaces what is under it, so blending would only read the destination to weigh it by zero.
    private void DrawImage(in UiDrawCommand command, Texture2D image, bool opaque)
    {
        if (opaque)
        {
            Raylib.BeginShaderMode(opaqueImage);
            // Shapes already queued need blending, so they are drawn before it is switched off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Raylib.DrawTexturePro(image, new Rectangle(0, 0, image.Width, -image.Height), ToRectangle(command.Rect), Vector2.Zero, 0, ToRaylib(command.Color));
        if (opaque)
        {
            // The image is only queued so far; it has to be drawn before blending comes back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndShaderMode();
        }
    }

    private void DrawSprite(in UiDrawCommand command, int frame)
    {
        // Without a sprite, the one-pixel white texture takes the tint, giving a solid rectangle.
        var texture = command.Sprite is null ? white : textures.Get(command.Sprite.Texture, frame);
        var source = command.Sprite is null ? new RectF(0, 0, 1, 1) : command.Sprite.Region;
        var tint = ToRaylib(command.Color);
        var dest = command.Rect;
        // Nine-slice applies only to an unfilled sprite; with a fill set, the whole region is
        // stretched and then cut. Border holds left, top, right and bottom in X, Y, Z, W order,
        // and the casts drop fractions of a pixel.
        if (command.NineSlice && command.Sprite is { } sliced && sliced.Border != Vector4.Zero && command.Fill == FillMethod.None)
        {
            var patch = new NPatchInfo
            {
                Source = ToRectangle(source),
                Left = (int)sliced.Border.X,
                Top = (int)sliced.Border.Y,
                Right = (int)sliced.Border.Z,
                Bottom = (int)sliced.Border.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, ToRectangle(dest), Vector2.Zero, 0, tint);
            return;
        }

        // A plain white sprite tints to a plain rectangle, which joins the text's batch.
        var plain = IsPlainWhite(command.Sprite);
        var amount = Math.Clamp(command.FillAmount, 0f, 1f);
        switch (command.Fill)
        {
            case FillMethod.Horizontal:
                // Destination and source are cut by the same share, so the picture is uncovered
                // rather than squashed. With X = 100, width 200 and amount 0.25, 50 units stay:
                // 100 to 150, or 250 to 300 when reversed.
                var keepX = dest.Width * amount;
                var sourceX = source.Width * amount;
                (dest, source) = command.FillReversed
                    ? (dest with { X = dest.Right - keepX, Width = keepX }, source with { X = source.Right - sourceX, Width = sourceX })
                    : (dest with { Width = keepX }, source with { Width = sourceX });
                break;
            case FillMethod.Vertical:
                // Unreversed vertical fills grow from the bottom.
                var keepY = dest.Height * amount;
                // With Y = 10, height 40 and amount 0.5, the kept part runs from 30 to 50, or from
                // 10 to 30 when reversed.
                var sourceY = source.Height * amount;
                (dest, source) = command.FillReversed
                    ? (dest with { Height = keepY }, source with { Height = sourceY })
                    : (dest with { Y = dest.Bottom - keepY, Height = keepY }, source with { Y = source.Bottom - sourceY, Height = sourceY });
                break;
            case FillMethod.Radial360:
                DrawRadial(texture, source, dest, amount, command.FillReversed, tint);
                return;
        }

        // A linear fill of 0 leaves an empty rectangle, which is skipped here.
        if (dest.Width > 0 && dest.Height > 0)
        {
            if (plain)
            {
                Raylib.DrawRectangleRec(ToRectangle(dest), tint);
            }
            else
            {
                Raylib.DrawTexturePro(texture, ToRectangle(source), ToRectangle(dest), Vector2.Zero, 0, tint);
            }
        }
    }

    /// <summary>No sprite (drawn with a white texel) or a one-pixel opaque white image.</summary>
    private static bool IsPlainWhite(Sprite? sprite)
    {
        if (sprite is null)
        {
            return true;
        }

        // The size test comes first, so the four bytes checked are the whole image.
        // IndexOfAnyExcept gives -1 when all of them are 255, that is, white with full alpha.
        var texture = sprite.Texture;
        return texture.Width == 1 && texture.Height == 1 && texture.Pixels.AsSpan(0, 4).IndexOfAnyExcept((byte)255) < 0;
    }

    // A pie from the top: counter-clockwise unless reversed. Each slice reaches the rectangle's edge.
    private static void DrawRadial(Texture2D texture, RectF source, RectF dest, float amount, bool clockwise, Color tint)
    {
        const int FullTurnSteps = 64;
        // Rounds up so that a partial last slice is drawn. Amount 0.3 gives 19.2, so 20 steps, and
        // the last one stops at 0.3 instead of 20/64 = 0.3125.
        var steps = (int)MathF.Ceiling(FullTurnSteps * amount);
        if (steps == 0)
        {
            return;
        }

        // Draws what is queued under the old culling state. Culling goes off because the
        // triangles' winding flips with the direction of the fill, and one of the two would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin starts a fresh draw call with the default texture, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var centre = dest.Center;
        var previous = EdgePoint(dest, 0, clockwise);
        for (var s = 1; s <= steps; s++)
        {
            var next = EdgePoint(dest, MathF.Min(s / (float)FullTurnSteps, amount), clockwise);
            Corner(texture, source, dest, centre);
            Corner(texture, source, dest, previous);
            Corner(texture, source, dest, next);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // The pie must be drawn before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Finds where a ray from the centre meets the rectangle's edge. Y grows downwards, so turn 0
    /// is the middle of the top, and 0.25 clockwise the middle of the right side. The nearer of the
    /// two edge distances wins: in a 40 by 20 rectangle at 0.125 clockwise, they are about 28.3 and
    /// 14.1, so the point lies 10 right of and 10 above the centre. A direction component near zero
    /// never meets its edge, and skipping it avoids dividing by zero.
    /// </summary>
    private static Vector2 EdgePoint(RectF rect, float turn, bool clockwise)
    {
        var angle = turn * MathF.Tau * (clockwise ? 1 : -1);
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var half = rect.Size * 0.5f;
        var reach = MathF.Min(
            MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X),
            MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y));
        return rect.Center + direction * reach;
    }

    /// <summary>
    /// Maps the point's place in the destination to the same place in the source region, then to
    /// 0..1 of the texture. Halfway across a region at X = 32, 16 wide, in a 64-pixel texture, u is
    /// 40 / 64 = 0.625. The coordinate goes first because rlgl gives each vertex the last one set.
    /// </summary>
    private static void Corner(Texture2D texture, RectF source, RectF dest, Vector2 point)
    {
        var u = (point.X - dest.X) / dest.Width;
        var v = (point.Y - dest.Y) / dest.Height;
        Rlgl.TexCoord2f((source.X + u * source.Width) / texture.Width, (source.Y + v * source.Height) / texture.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private void PushClip(RectF rect)
    {
        // A nested clip can only narrow its parent: 80 to 150 inside 0 to 100 leaves 80 to 100.
        var clipped = clipDepth > 0 ? clips[clipDepth - 1].Intersect(rect) : rect;
        if (clipDepth < MaxClipDepth)
        {
            clips[clipDepth] = clipped;
        }

        clipDepth++;
        Scissor(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
    }

    /// <summary>
    /// Goes back to the parent's stored rectangle, which was already intersected when pushed. A pop
    /// with nothing pushed is ignored.
    /// </summary>
    private void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }

        clipDepth--;
        if (clipDepth == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
        }
    }

    /// <summary>
    /// Raylib holds a single scissor and does not nest them, so each call replaces the last. It
    /// also flushes the batch first, which leaves earlier shapes under their own clip but costs a
    /// draw call.
    /// </summary>
    private static void Scissor(RectF rect) =>
        Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));

    private static Rectangle ToRectangle(RectF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }
}
