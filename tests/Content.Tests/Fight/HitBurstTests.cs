using System.Numerics;
using MorphArena.Content.Fight;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>A hit burst as the effect pool shows it: it opens at once, keeps moving while any of it shows, shrinks to nothing and stays so until put away.</summary>
public sealed class HitBurstTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public static TheoryData<string> Kinds() => ["light", "medium", "heavy", "guarded"];

    public void Dispose() => host.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_burst_moves_every_frame_it_shows_and_ends_hidden_until_put_away(string kind)
    {
        var burst = Kind(kind).Instantiate(new Vector3(0.5f, 1.2f, 0f), Quaternion.Identity);
        burst.SetActive(true);
        host.Step();
        Assert.Contains(Pieces(burst), Shows);

        var frames = 0;
        while (Pieces(burst).Any(Shows))
        {
            // Something that shows never stands still: the burst is alive to its last visible frame.
            var before = Pieces(burst).Select(p => (p.Position, p.LocalScale)).ToList();
            host.Step();
            Assert.NotEqual(before, Pieces(burst).Select(p => (p.Position, p.LocalScale)).ToList());
            Assert.True(++frames < 60, "the burst shrinks away within a second");
        }

        // Still on screen for the pool's three seconds, yet nothing of it shows again.
        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            Assert.DoesNotContain(Pieces(burst), Shows);
        }

        // Put away and shown for the next blow elsewhere: it plays again from its start, around the new place.
        burst.SetActive(false);
        burst.Transform.Position = new Vector3(-2f, 1f, 0f);
        burst.SetActive(true);
        host.Step();
        Assert.Contains(Pieces(burst), Shows);
        Assert.All(Pieces(burst), p => Assert.InRange(Vector3.Distance(p.Position, burst.Transform.Position), 0f, 0.6f));
    }

    [Fact]
    public void Streaks_fly_out_along_the_blow_and_fall()
    {
        var burst = HitEffects.Heavy(Color.White).Instantiate(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        burst.SetActive(true);
        host.Step();
        var start = Streaks(burst).Select(p => p.Position).ToList();
        host.StepSeconds(0.3);
        var later = Streaks(burst).Select(p => p.Position).ToList();
        Assert.All(start.Zip(later), pair => Assert.True(pair.Second.Z > pair.First.Z, "along the blow"));
        var fall = Streaks(burst).Select(p => p.Position.Y).Average();
        host.StepSeconds(0.25);
        Assert.True(Streaks(burst).Select(p => p.Position.Y).Average() < fall, "falling");
    }

    private static Template Kind(string kind) => kind switch
    {
        "light" => HitEffects.Light(Color.White),
        "medium" => HitEffects.Medium(Color.White),
        "heavy" => HitEffects.Heavy(Color.White),
        _ => HitEffects.Guarded(),
    };

    private static List<Transform> Pieces(SceneObject burst) =>
        [.. Enumerable.Range(0, burst.Transform.ChildCount).Select(burst.Transform.GetChild)];

    private static List<Transform> Streaks(SceneObject burst) => [.. Pieces(burst).Where(p => p.SceneObject.Name == "Spark")];

    private static bool Shows(Transform piece) => piece.LocalScale.X > 0f && piece.LocalScale.Y > 0f && piece.LocalScale.Z > 0f;
}
