/*
 * Follows a player's request from touch zones, input actions or direct calls through the player's
 * brain to the events it raises, and checks the generated-style input wrapper beneath it. The
 * constructor silences the second fighter's brain and records each event of the first one as a
 * word in a shared list, so a test compares order as well as content. An enabled brain also sends
 * its block state once per frame, so tests that step a frame first clear the list or count those
 * entries. The wrapper tests at the end use the arena only for its input asset, if at all.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Game.Tests.Fight;

public sealed class FighterInputTests : IDisposable
{
    private readonly FightArena arena = new FightArena().Started();
    /// <summary>
    /// Requests in the order they were raised. A plain frame adds "unblock", so a test that steps
    /// for setup has to clear the list before the request it is about.
    /// </summary>
    private readonly List<string> requests = [];

    public FighterInputTests()
    {
        arena.Two.inputBase!.Enabled = false;
        Player.OnAttack += () => requests.Add("attack");
        Player.OnDashForward += () => requests.Add("dash forward");
        Player.OnDash += () => requests.Add("dash");
        Player.OnBlock += on => requests.Add(on ? "block" : "unblock");
    }

    private PlayerBrain Player => (PlayerBrain)arena.One.inputBase!;

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(2.25f, "attack")]
    [InlineData(2.26f, "dash forward")]
    [InlineData(4f, "dash forward")]
    public void AttackRequestTurnsIntoADashForwardBeyondTwoAndAQuarter(float distance, string expected)
    {
        // Placing both fighters half the distance from the origin gives x = -1.125 and 1.125 for
        // 2.25, which floats hold exactly, so the limit itself is tested: 2.25 still attacks and
        // 2.26 dashes. The step lets a frame run with the new positions, and its "unblock" is then
        // cleared.
        arena.One.position = new Vector3(-distance / 2f, 0f, 0f);
        arena.Two.position = new Vector3(distance / 2f, 0f, 0f);
        arena.Host.Step();
        requests.Clear();

        Player.Attack();

        Assert.Equal([expected], requests);
    }

    [Fact]
    public void PlayerBrainSendsTheTouchBlockEveryFrameChangedOrNot()
    {
        arena.Host.Step(2);
        Assert.Equal(["unblock", "unblock"], requests);

        // One side alone does not guard, so this frame adds the third "unblock". With both sides
        // held, two frames add two "block" entries, and letting the left go makes the next frame
        // "unblock" again.
        Player.BlockLeft(true);
        arena.Host.Step();
        Player.BlockRight(true);
        arena.Host.Step(2);
        Assert.True(Player.isBlock);
        Player.BlockLeft(false);
        arena.Host.Step();

        Assert.Equal(["unblock", "unblock", "unblock", "block", "block", "unblock"], requests);
        Assert.False(Player.isBlock);
    }

    [Fact]
    public void TapOnTheAttackZoneWhileApartIsADashForwardOnly()
    {
        arena.One.position = new Vector3(-2f, 0f, 0f);
        arena.Two.position = new Vector3(2f, 0f, 0f);
        arena.Host.Step();
        requests.Clear();

        Tap(arena.AttackZone);

        Assert.Equal(["dash forward"], requests);
    }

    [Fact]
    public void HoldingBothZonesGuardsAndReleasingOneAlsoCompletesItsTap()
    {
        arena.AttackZone.OnPointerDown(new PointerEventData());
        arena.DashZone.OnPointerDown(new PointerEventData());
        arena.Host.Step(2);
        Assert.Equal(["block", "block"], requests);
        requests.Clear();

        // Releasing completes the dash zone's tap at once, so "dash" is recorded before the next
        // frame sends "unblock".
        arena.DashZone.OnPointerUp(new PointerEventData());
        arena.DashZone.OnPointerClick(new PointerEventData());
        arena.Host.Step();

        Assert.Equal(["dash", "unblock"], requests);
        // The attack zone is still held and stands behind rightTouch; the dash zone stands behind
        // leftTouch.
        Assert.True(Player.rightTouch);
        Assert.False(Player.leftTouch);
    }

    [Fact]
    public void ZonesAreShownExactlyWhileThePlayerBrainIsEnabled()
    {
        Assert.True(arena.AttackZone.SceneObject.ActiveSelf);
        Assert.True(arena.DashZone.SceneObject.ActiveSelf);

        Player.Enabled = false;
        Assert.False(arena.AttackZone.SceneObject.ActiveSelf);
        Assert.False(arena.DashZone.SceneObject.ActiveSelf);

        Player.Enabled = true;
        Assert.True(arena.AttackZone.SceneObject.ActiveSelf);
        Assert.True(arena.DashZone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InputActionsReachTheBrainAndTheTouchStateReplacesTheirBlockNextFrame()
    {
        arena.Host.Step();
        requests.Clear();

        // Traced by frame: J gives "attack" and the frame's "unblock"; K gives "block" twice and
        // "unblock"; releasing K together with pressing L gives "unblock", "dash" and the last
        // "unblock".
        arena.Host.Input.Press(Key.J);
        arena.Host.Step();
        arena.Host.Input.Release(Key.J);
        arena.Host.Input.Press(Key.K);
        arena.Host.Step();
        arena.Host.Input.Release(Key.K);
        arena.Host.Input.Press(Key.L);
        arena.Host.Step();

        // Pressing "Block" starts and performs it; releasing it cancels it; each frame the touch state follows.
        Assert.Equal(["attack", "unblock", "block", "block", "unblock", "unblock", "dash", "unblock"], requests);
        // The "Block" action does not touch the brain's own block state.
        Assert.False(Player.isBlock);
    }

    [Fact]
    public void DisablingThePlayerBrainDisablesTheFighterMapAndEnablingRestoresIt()
    {
        var map = arena.Controls.Fighter;
        Assert.True(map.enabled);

        Player.Enabled = false;
        Assert.False(map.enabled);
        arena.Host.Input.Press(Key.J);
        arena.Host.Step();
        // Empty after a whole frame means that neither the key nor the per-frame block state got
        // through.
        Assert.Empty(requests);

        Player.Enabled = true;
        Assert.True(map.enabled);
    }

    [Fact]
    public void WrapperLooksUpTheMapItsActionsAndSchemesOnFirstNeed()
    {
        var asset = arena.Controls.Asset!;
        var wrapper = new FighterInput(asset);
        Assert.Equal(-1, wrapper.m_KeyboardSchemeIndex);
        Assert.False(wrapper.m_Initialized);
        // Wrapping the actions by hand looks nothing up, so Attack is still null; reading the
        // Fighter property is what runs the lookup.
        Assert.Null(new FighterInput.FighterActions(wrapper).Attack);

        var actions = wrapper.Fighter;

        Assert.True(wrapper.m_Initialized);
        Assert.Same(asset.FindActionMap(FighterActionNames.Map), actions.Get());
        Assert.Same(asset.FindAction("Fighter/Attack"), actions.Attack);
        Assert.Same(asset.FindAction("Fighter/Block"), actions.Block);
        Assert.Same(asset.FindAction("Fighter/Dash"), actions.Dash);
        InputActionMap converted = actions;
        Assert.Same(actions.Get(), converted);
        // Scheme indexes start at -1 and are filled one by one: reading the mobile scheme stores
        // its index 1 and leaves the gamepad's at -1 until that scheme is read.
        Assert.Equal(FighterActionNames.MobileScheme, wrapper.MobileScheme.Name);
        Assert.Equal(1, wrapper.m_MobileSchemeIndex);
        Assert.Equal(-1, wrapper.m_GamepadSchemeIndex);
        Assert.Equal(FighterActionNames.GamepadScheme, wrapper.GamepadScheme.Name);
        Assert.Equal(FighterActionNames.KeyboardScheme, wrapper.KeyboardScheme.Name);
    }

    [Fact]
    public void SetAssetKeepsTheLookupsForTheSameAssetAndDropsThemForAnother()
    {
        var wrapper = new FighterInput(arena.Controls.Asset);
        var attack = wrapper.Fighter.Attack;

        wrapper.SetAsset(arena.Controls.Asset);
        Assert.True(wrapper.m_Initialized);
        Assert.Same(attack, wrapper.m_Fighter_Attack);

        // The private copy is a different asset, so the cached map and actions are dropped; the
        // next read of Fighter finds the copy's own Attack, equal in name but not the same object.
        wrapper.MakePrivateCopyOfActions();
        Assert.False(wrapper.m_Initialized);
        Assert.Null(wrapper.m_Fighter);
        Assert.NotSame(arena.Controls.Asset, wrapper.Asset);
        Assert.NotSame(attack, wrapper.Fighter.Attack);
        Assert.Equal(FighterActionNames.Attack, wrapper.Fighter.Attack!.Name);
    }

    [Fact]
    public void MissingMapLeavesTheActionsEmpty()
    {
        var wrapper = new FighterInput(new InputActionAsset("empty"));

        wrapper.Initialize();

        // Initialised means that the lookup has run, not that it found anything: a missing map
        // gives null fields and no exception.
        Assert.True(wrapper.m_Initialized);
        Assert.Null(wrapper.m_Fighter);
        Assert.Null(wrapper.m_Fighter_Dash);
    }

    /// <summary>
    /// Sends down, up and click in the order of a finished tap. No frame runs in between, so the
    /// brain sends no block state during it.
    /// </summary>
    private static void Tap(EventTrigger zone)
    {
        zone.OnPointerDown(new PointerEventData());
        zone.OnPointerUp(new PointerEventData());
        zone.OnPointerClick(new PointerEventData());
    }
}
