using System.Numerics;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine.Rendering;

namespace MorphArena.Desktop.Tests.Rendering;

public sealed class ViewVolumeTests
{
    // A fight-like camera: 6 units back and 2 up, looking along +Z at 60 degrees, 16:9, clipping at 0.3 and 50.
    private static readonly Matrix4x4 View = Matrix4x4.CreateTranslation(0, -2, 6);
    private static readonly Matrix4x4 Projection = Camera.Perspective(60, 16f / 9f, 0.3f, 50f);
    private static readonly ViewVolume Volume = new(View * Projection);

    [Theory]
    [InlineData(-0.5f, 1.5f, -0.5f, 0.5f, 2.5f, 0.5f, true)] // a fighter in the middle
    [InlineData(-30f, -0.2f, -5f, 30f, 0f, 11f, true)] // the floor, far wider than the view
    [InlineData(-100f, -100f, -100f, 100f, 100f, 100f, true)] // a box around the whole view
    [InlineData(6.5f, 0f, -1f, 7.5f, 1f, 1f, true)] // straddling the right edge
    [InlineData(20f, 0f, -1f, 21f, 1f, 1f, false)] // beside the view on the right
    [InlineData(-21f, 0f, -1f, -20f, 1f, 1f, false)] // on the left
    [InlineData(-1f, 12f, -1f, 1f, 13f, 1f, false)] // above
    [InlineData(-1f, -13f, -1f, 1f, -12f, 1f, false)] // below
    [InlineData(-1f, 1f, -9f, 1f, 3f, -7f, false)] // behind the camera
    [InlineData(-1f, 1f, -5.8f, 1f, 3f, -5.75f, false)] // between the camera and its near plane
    [InlineData(-1f, 1f, 60f, 1f, 3f, 61f, false)] // past the far plane
    [InlineData(-1f, 1f, 43f, 1f, 3f, 45f, true)] // reaching over the far plane
    public void A_box_is_kept_unless_it_lies_wholly_outside_one_side(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool kept)
    {
        var box = new Bounds(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ));

        Assert.Equal(kept, Volume.Overlaps(box));
    }

    [Fact]
    public void No_box_with_a_point_inside_the_view_is_dropped()
    {
        var random = new Random(11);
        var viewProjection = View * Projection;
        var checkedVisible = 0;
        for (var i = 0; i < 4000; i++)
        {
            var min = new Vector3(Next(random, -40, 40), Next(random, -20, 25), Next(random, -15, 60));
            var box = new Bounds(min, min + new Vector3(Next(random, 0.01f, 8), Next(random, 0.01f, 8), Next(random, 0.01f, 8)));
            if (!SeesAPoint(viewProjection, box))
            {
                continue;
            }

            checkedVisible++;
            Assert.True(Volume.Overlaps(box), $"dropped a visible box {box}");
        }

        Assert.True(checkedVisible > 200, "too few visible boxes to show anything");
    }

    [Fact]
    public void A_light_box_keeps_casters_inside_it_and_drops_those_beside_it()
    {
        var lightView = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 10, -10), Vector3.Zero, Vector3.UnitY);
        var orthographic = new Matrix4x4(0.2f, 0, 0, 0, 0, 0.2f, 0, 0, 0, 0, 2f / 40f, 0, 0, 0, -1f, 1);
        var light = new ViewVolume(lightView * orthographic);

        Assert.True(light.Overlaps(new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 2, 1))));
        Assert.False(light.Overlaps(new Bounds(new Vector3(8, 0, -1), new Vector3(9, 2, 1))));
    }

    private static float Next(Random random, float low, float high) => low + ((float)random.NextDouble() * (high - low));

    // Whether any point of a 6x6x6 grid over the box lands inside the clip volume.
    private static bool SeesAPoint(Matrix4x4 viewProjection, Bounds box)
    {
        for (var x = 0; x <= 5; x++)
        {
            for (var y = 0; y <= 5; y++)
            {
                for (var z = 0; z <= 5; z++)
                {
                    var point = box.Min + (box.Size * new Vector3(x, y, z) / 5f);
                    var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
                    if (clip.W > 0 && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }
}
