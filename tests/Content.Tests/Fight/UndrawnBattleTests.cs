using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Fight;

/// <summary>A battle nobody draws plays out exactly as a drawn one: only the draw list stays empty.</summary>
public sealed class UndrawnBattleTests
{
    [Fact]
    public void Every_transform_rectangle_tint_and_health_matches_a_drawn_battle_frame_by_frame_to_the_end()
    {
        var drawn = Record(drawn: true);
        var undrawn = Record(drawn: false);

        Assert.True(drawn.DrewSomething);
        Assert.False(undrawn.DrewSomething);
        Assert.Equal(drawn.Frames.Count, undrawn.Frames.Count);
        for (var i = 0; i < drawn.Frames.Count; i++)
        {
            Assert.True(drawn.Frames[i] == undrawn.Frames[i], $"frame {i} of {drawn.Frames.Count} differs");
        }
    }

    private static Recording Record(bool drawn)
    {
        using var fight = HeadlessFight.Start((FighterRoster.Tano, FighterRoster.Oskar), seed: 21, screen: new Vector2(1280, 720), drawn: drawn);
        var observer = new BattleObserver(fight.Manager);
        var list = fight.Host.World.TryService<UiDrawList>()!;
        var recording = new Recording();
        fight.Host.StepUntil(() =>
        {
            observer.Observe();
            recording.Frames.Add(Snapshot(fight));
            recording.DrewSomething |= list.Count > 0;
            return observer.EndedAt is { } end && fight.Host.World.Time.RealTime > end + 3;
        }, RosterBattles.TimeLimitSeconds, "the battle to end and its result window to open");
        return recording;
    }

    // Every value in a fixed order, hashed: a drift in any one of them changes the frame's hash. The pieces of
    // hit bursts count too: two battles of one seed scatter them alike.
    private static int Snapshot(HeadlessFight fight)
    {
        var hash = new HashCode();
        foreach (var transform in SceneObject.FindAll<Transform>())
        {
            hash.Add(transform.Position);
            hash.Add(transform.Rotation);
        }

        foreach (var rect in SceneObject.FindAll<RectTransform>())
        {
            hash.Add(rect.ScreenRect);
        }

        foreach (var graphic in SceneObject.FindAll<Graphic>())
        {
            hash.Add(graphic.Tint);
        }

        hash.Add(fight.One.healthCurrent);
        hash.Add(fight.Two.healthCurrent);
        return hash.ToHashCode();
    }

    private sealed class Recording
    {
        public List<int> Frames { get; } = [];

        public bool DrewSomething { get; set; }
    }
}
