/*
 * Binds actions to the right half of the screen and checks that touches and pointer presses are
 * heard only inside it. Positions are given in pixels and the zone in fractions, so the outcome
 * depends on the screen size in force.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;

namespace MorphArena.Engine.Tests.Input;

public sealed class ScreenZoneTests : IDisposable
{
    /// <summary>
    /// On a screen 1000 pixels wide the zone begins at x = 500, so 800 (0.8) is inside and 499
    /// (0.499) just outside.
    /// </summary>
    private static readonly RectF RightHalf = new(0.5f, 0, 0.5f, 1);

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, float, float, bool> Cases => new()
    {
        // device, x, y (pixels of a 1000 x 500 screen), heard
        { "touch", 800, 250, true },
        { "touch", 200, 250, false },
        { "pointer", 800, 250, true },
        { "pointer", 499, 250, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ZonesAreFractionsOfTheCurrentScreen(string device, float x, float y, bool heard)
    {
        var map = new InputActionMap("Touch");
        var attack = map.AddAction("Attack")
            .AddBinding(InputControl.TouchZone(RightHalf), "Mobile")
            .AddBinding(InputControl.PointerZone(RightHalf), "Mobile");
        map.Enable();
        var log = new PhaseLog(attack);
        host.Input.SetScreenSize(new Vector2(1000, 500));
        // This step puts the new size in force and uses up frame 1, which is why the press is
        // expected in frame 2.
        host.Step();

        if (device == "touch")
        {
            host.Input.TouchAt(3, new Vector2(x, y));
        }
        else
        {
            host.Input.MovePointer(new Vector2(x, y));
            host.Input.PointerDown();
        }

        host.Step();
        Assert.Equal(heard ? ["2:Started", "2:Performed"] : [], log.Entries);
    }

    [Fact]
    public void ATouchThatEndsReleasesTheZone()
    {
        var map = new InputActionMap("Touch");
        var dash = map.AddAction("Dash").AddBinding(InputControl.TouchZone(RightHalf), "Mobile");
        map.Enable();
        var log = new PhaseLog(dash);

        host.Input.TouchAt(0, new Vector2(1500, 500));
        // The finger is down in frames 1 and 2, so its end is seen as a cancel in frame 3.
        host.Step(2);
        host.Input.TouchEnd(0);
        host.Step();

        Assert.Equal(["1:Started", "1:Performed", "3:Cancelled"], log.Entries);
    }
}
