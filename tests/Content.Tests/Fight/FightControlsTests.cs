/*
 * Presses keys, pad buttons and touches on a headless host and checks which fighter action they
 * reach, with and without the on-screen zones applied to the asset. The input tests build the
 * asset through FightControls, enable its action map, let Do send the input and then step the host
 * before looking at the action. Nothing is released again, so a press stays down until the host is
 * disposed.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;

namespace MorphArena.Content.Tests.Fight;

/// <summary>The fighter's input-action asset, pressed as players of each scheme press it.</summary>
public sealed class FightControlsTests : IDisposable
{
    /// <summary>
    /// Both points share a height, so the side of the screen is the one thing that differs between
    /// them.
    /// </summary>
    private static readonly Vector2 LeftHalf = new(300, 600);
    private static readonly Vector2 RightHalf = new(1600, 600);

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a key or finger left down in one
    /// case never reaches the next.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public enum Press
    {
        J,
        K,
        L,
        JAndK,
        PadSouth,
        PadEast,
        PadRightShoulder,
        TouchRight,
        TouchLeft,
        TouchBoth,
    }

    [Theory]
    [InlineData(Press.J, FighterActionNames.Attack)]
    [InlineData(Press.K, FighterActionNames.Dash)]
    [InlineData(Press.L, FighterActionNames.Block)]
    [InlineData(Press.JAndK, FighterActionNames.Block)]
    [InlineData(Press.PadSouth, FighterActionNames.Attack)]
    [InlineData(Press.PadEast, FighterActionNames.Dash)]
    [InlineData(Press.PadRightShoulder, FighterActionNames.Block)]
    [InlineData(Press.TouchRight, FighterActionNames.Attack)]
    [InlineData(Press.TouchLeft, FighterActionNames.Dash)]
    [InlineData(Press.TouchBoth, FighterActionNames.Block)]
    public void Each_scheme_reaches_its_action(Press press, string action)
    {
        var map = FightControls.Create().FindActionMap(FighterActionNames.Map)!;
        map.Enable();
        Do(press);
        host.Step(10);
        Assert.True(map[action].IsPressed(), $"{press} should hold {action}");
    }

    [Fact]
    public void The_asset_names_the_three_schemes_the_game_looks_up()
    {
        var asset = FightControls.Create();
        Assert.True(asset.FindControlSchemeIndex(FighterActionNames.KeyboardScheme) >= 0);
        Assert.True(asset.FindControlSchemeIndex(FighterActionNames.MobileScheme) >= 0);
        Assert.True(asset.FindControlSchemeIndex(FighterActionNames.GamepadScheme) >= 0);
        var map = asset.FindActionMap(FighterActionNames.Map)!;
        // Compares names, order and number, so an added, removed or reordered action fails here.
        Assert.Equal([FighterActionNames.Attack, FighterActionNames.Dash, FighterActionNames.Block], map.Actions.Select(a => a.Name));
    }

    [Theory]
    [InlineData(Press.TouchRight, FighterActionNames.Attack)]
    [InlineData(Press.TouchLeft, FighterActionNames.Dash)]
    [InlineData(Press.TouchBoth, FighterActionNames.Block)]
    public void With_the_on_screen_zones_touches_no_longer_reach_the_actions(Press press, string action)
    {
        var map = FightControls.WithOnScreenZones(FightControls.Create()).FindActionMap(FighterActionNames.Map)!;
        map.Enable();
        // Counts starts instead of reading IsPressed after the steps, so a touch that began an
        // action and let it go again would still show up.
        var performed = 0;
        map[action].started += _ => performed++;
        Do(press);
        host.Step(10);
        Assert.Equal(0, performed);
    }

    /// <summary>
    /// The J binding must survive the call that cuts the touches off, or a keyboard player would
    /// lose Attack.
    /// </summary>
    [Fact]
    public void With_the_on_screen_zones_the_keyboard_still_works()
    {
        var map = FightControls.WithOnScreenZones(FightControls.Create()).FindActionMap(FighterActionNames.Map)!;
        map.Enable();
        Do(Press.J);
        host.Step();
        Assert.True(map[FighterActionNames.Attack].IsPressed());
    }

    /// <summary>
    /// Nothing steps in here, so both inputs of JAndK or TouchBoth are down before the host next
    /// runs.
    /// </summary>
    private void Do(Press press)
    {
        var input = host.Input;
        switch (press)
        {
            case Press.J: input.Press(Key.J); break;
            case Press.K: input.Press(Key.K); break;
            case Press.L: input.Press(Key.L); break;
            case Press.JAndK: input.Press(Key.J); input.Press(Key.K); break;
            case Press.PadSouth: input.PressButton(GamepadButton.South); break;
            case Press.PadEast: input.PressButton(GamepadButton.East); break;
            case Press.PadRightShoulder: input.PressButton(GamepadButton.RightShoulder); break;
            case Press.TouchRight: input.TouchAt(1, RightHalf); break;
            case Press.TouchLeft: input.TouchAt(0, LeftHalf); break;
            // Takes TouchBoth, and would also catch a new Press member that has no case of its
            // own.
            default: input.TouchAt(0, LeftHalf); input.TouchAt(1, RightHalf); break;
        }
    }
}
