/*
 * Tests the fight manager from staging to exit. FightManagerTests covers building and waking the
 * fighters, the walking parameter, pooled hit effects, camera shakes, pausing and the health bars,
 * with an arena built inside each test. FightExitTests shares one started and paused arena setup
 * with several named scenes, and checks what survives a restart or a return to the menu. Most
 * checks act on the manager, step the host by a known time and read the state left behind. Both
 * classes dispose the arena, which also fails a test that logged a warning or worse.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Fight;

public sealed class FightManagerTests : IDisposable
{
    /// <summary>
    /// Built by the tests themselves, since some need special options and some must look before the
    /// first frame. It is still null if building it threw, hence the null check in Dispose.
    /// </summary>
    private FightArena? arena;

    private FightArena Arena => arena!;

    public void Dispose() => arena?.Dispose();

    [Fact]
    public void ConstructionBuildsBothFightersInactivePlacedAndFacingEachOther()
    {
        // Started is left out on purpose: its frames would activate the fighters and set their
        // health.
        arena = new FightArena();

        Assert.False(Arena.One.SceneObject.ActiveSelf);
        Assert.False(Arena.Two.SceneObject.ActiveSelf);
        // Nothing of a fighter has run yet: adrenaline is still 0 and no health is set.
        Assert.All(new[] { Arena.One, Arena.Two }, f => Assert.Equal((0f, 0f, 0, false), (f.adrenaline, f.healthCurrent, f.winRounds, f.attacked)));
        Assert.Equal(new Vector3(-1f, 0f, 0f), Arena.One.position);
        Assert.Equal(new Vector3(1f, 0f, 0f), Arena.Two.position);
        AssertNear(Vector3.UnitX, Arena.One.Transform.Forward);
        AssertNear(-Vector3.UnitX, Arena.Two.Transform.Forward);
        Assert.Same(Arena.Info.playerCharacterInfo, Arena.One.characterInfo);
        Assert.Same(Arena.Info.enemyCharacterInfo, Arena.Two.characterInfo);
        Assert.All(new[] { Arena.One, Arena.Two }, f => Assert.Same(Arena.Manager, f.fightManager));
        // The fighters live in the persistent scene, so unloading the fight scene would not remove
        // them; leaving the fight has to destroy them.
        Assert.All(new[] { Arena.One, Arena.Two }, f => Assert.Same(Arena.Host.World.Scenes.Persistent, f.SceneObject.Scene));
        Assert.Same(Arena.One, Arena.Display.playerOneInfo.fighter);
        Assert.Same(Arena.Two, Arena.Display.playerTwoInfo.fighter);
        Assert.Same(Arena.Manager, Arena.Display.fightManager);
        Assert.True(Arena.Display.GameWindow!.GetComponent<MorphArena.Engine.Animation.AnimationPlayer>()!.GetBool(HudParameters.InGame));
        Assert.False(Arena.One.animator!.GetBool(FighterParameters.Mirror));
        Assert.True(Arena.Two.animator!.GetBool(FighterParameters.Mirror));

        var player = Assert.IsType<PlayerBrain>(Arena.One.inputBase);
        Assert.Same(Arena.Controls, player._controls);
        var bot = Assert.IsType<BotBrain>(Arena.Two.inputBase);
        Assert.Null(bot._controls);
    }

    [Fact]
    public void FirstFrameActivatesTheFighters()
    {
        arena = new FightArena();

        Arena.Host.Step();

        Assert.True(Arena.One.SceneObject.ActiveSelf);
        Assert.True(Arena.Two.SceneObject.ActiveSelf);
        // The first step activates the fighters and this second one runs their own first frame,
        // after which health reads 1000.
        Arena.Host.Step();
        Assert.Equal(1000f, Arena.Two.healthCurrent);
    }

    [Theory]
    [InlineData("Ronin", true)]
    [InlineData("Monk", false)]
    public void SecondFighterOfTheSameTitleTakesTheSecondMaterialOnItsStandardMaterials(string enemyTitle, bool swapped)
    {
        arena = new FightArena(new ArenaOptions { PlayerTitle = "Ronin", EnemyTitle = enemyTitle });

        var second = Arena.Info.enemyCharacterInfo!.secondMaterial;
        Assert.Equal(swapped, Materials(Arena.Two).Contains(second));
        // Body comes before Belt in the template, so the order is fixed. Only the body's material
        // is swapped; the leather belt keeps its own even in a mirror match.
        Assert.Equal(swapped ? ["Second", "Leather"] : [FightArena.StandardMaterialName, "Leather"], Materials(Arena.Two).Select(m => m!.Name));
        Assert.Equal([FightArena.StandardMaterialName, "Leather"], Materials(Arena.One).Select(m => m!.Name));
    }

    [Theory]
    [InlineData(2f, 2f, 1f)]
    [InlineData(2f, 3f, -1f)]
    [InlineData(2f, 1.99f, 1f)]
    [InlineData(2f, 2.01f, -1f)]
    public void HorizontalMovesAtOnePerSecondTowardsTheWalkingSide(float distance, float walkDistance, float direction)
    {
        arena = new FightArena(new ArenaOptions { WalkDistance = walkDistance }).Started();
        // The brains are turned off so that no attack or dash changes the distance being measured.
        Arena.One.inputBase!.Enabled = false;
        Arena.Two.inputBase!.Enabled = false;
        Arena.One.position = new Vector3(-distance / 2f, 0f, 0f);
        Arena.Two.position = new Vector3(distance / 2f, 0f, 0f);
        var start = Arena.One.animator!.GetFloat(FighterParameters.Horizontal);

        Arena.Host.Step(30);

        Assert.Equal(distance, Arena.Manager.distanceBetweenPlayers, 5);
        // Thirty frames at 60 a second add or take 0.5 from the starting value, held within -1 and
        // 1. Starting from the value read allows for the frames Started has already run.
        var expected = Math.Clamp(start + (direction * 30 / 60f), -1f, 1f);
        Assert.Equal(expected, Arena.One.animator.GetFloat(FighterParameters.Horizontal), 4);
        Assert.Equal(expected, Arena.Two.animator!.GetFloat(FighterParameters.Horizontal), 4);
        Arena.Host.StepSeconds(2);
        Assert.Equal(direction, Arena.One.animator.GetFloat(FighterParameters.Horizontal));
    }

    [Fact]
    public void HorizontalFromZeroReachesOneAfterOneSecondApartAndStays()
    {
        arena = new FightArena(new ArenaOptions { WalkDistance = 1.5f });

        Arena.Host.Step(60);
        // The lower bound leaves room for one frame without movement: 59/60 is about 0.983, while
        // 58/60 would fail. Two more frames bring it to exactly 1.
        Assert.InRange(Arena.One.animator!.GetFloat(FighterParameters.Horizontal), 0.98f, 1f);
        Arena.Host.Step(2);
        Assert.Equal(1f, Arena.One.animator.GetFloat(FighterParameters.Horizontal));
        Arena.Host.StepSeconds(1);
        Assert.Equal(1f, Arena.Two.animator!.GetFloat(FighterParameters.Horizontal));
    }

    [Fact]
    public void HitEffectIsShownForThreeSecondsAndItsSoundPlaysOnce()
    {
        arena = new FightArena().Started();

        Arena.Manager.CreateEffect(Arena.Two.characterInfo!, Arena.Kick, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var effect = SceneObject.FindNamed("default effect Kick");
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(0f, 1f, 0f), effect.Transform.Position);
        Assert.Equal(1, Arena.Audio.CountPlays("default hit Kick"));

        Arena.Host.StepSeconds(2.9);
        Assert.True(effect.ActiveInHierarchy);
        Arena.Host.StepSeconds(0.2);
        // 3.1 seconds have now passed. The effect is put away rather than lost, and FindNamed no
        // longer returns it once it is inactive.
        Assert.False(effect.ActiveInHierarchy);
        Assert.Null(SceneObject.FindNamed("default effect Kick"));
    }

    [Fact]
    public void HitEffectsPutAwayServeTheNextBlowsOfTheirKind()
    {
        arena = new FightArena().Started();
        // Counted before the first blow, so the final comparison shows that the effects were made
        // at the start and merely reused.
        var made = KickEffects().Count;
        var shown = new HashSet<SceneObject>();
        for (var blow = 0; blow < 12; blow++)
        {
            var before = KickEffects().Where(e => e.ActiveSelf).ToHashSet();
            Arena.Manager.CreateEffect(Arena.Two.characterInfo!, Arena.Kick, new Vector3(blow * 0.1f, 1f, 0f), Quaternion.Identity);
            // The effect this blow used is the one that is active now and was not before. Exactly
            // one must qualify, so a blow that took over an effect still on show would fail here.
            var effect = Assert.Single(KickEffects(), e => e.ActiveSelf && !before.Contains(e));
            Assert.Equal(new Vector3(blow * 0.1f, 1f, 0f), effect.Transform.Position);
            shown.Add(effect);
            Arena.Host.StepSeconds(1.0);
        }

        // Three seconds on screen and a blow a second: no more than four at once, and none made after the start.
        Assert.InRange(shown.Count, 3, 4);
        Assert.Equal(made, KickEffects().Count);
    }

    /// <summary>
    /// Goes through the roots of the manager's scene because effects put away are inactive and
    /// FindNamed passes over them.
    /// </summary>
    private static List<SceneObject> KickEffects() =>
        [.. SceneObject.FindNamed("FightManager")!.Scene!.Roots.Where(o => o.Name == "default effect Kick")];

    [Fact]
    public void ShakesOneAfterAnotherEachCalmTheCameraWhenTheirTimeIsUp()
    {
        arena = new FightArena().Started();
        for (var shake = 0; shake < 6; shake++)
        {
            // The amplitude differs each time, from 2 to 7, so a gain left over from an earlier
            // shake could not pass for the new one. The checks at 0.2 and 0.3 seconds lie on
            // either side of the 0.25 second end.
            Arena.Manager.ShakeCamera(0.25f, 2f + shake, 5f);
            Assert.Equal(2f + shake, Arena.Camera.Noise.AmplitudeGain);
            Arena.Host.StepSeconds(0.2);
            Assert.Equal(2f + shake, Arena.Camera.Noise.AmplitudeGain);
            Arena.Host.StepSeconds(0.1);
            Assert.Equal(0f, Arena.Camera.Noise.AmplitudeGain);
        }
    }

    [Fact]
    public void CardsOwnEffectorWinsAndAnUnknownAttackTypeShowsAndPlaysNothing()
    {
        arena = new FightArena().Started();
        Arena.Two.characterInfo!.effector = Arena.NewEffector("own");

        Arena.Manager.CreateEffect(Arena.Two.characterInfo, Arena.Punch, Vector3.Zero, Quaternion.Identity);
        Arena.Manager.CreateEffect(Arena.Two.characterInfo, new ScriptableFloat { Name = "Unknown", value = 1f }, Vector3.Zero, Quaternion.Identity);

        Assert.NotNull(SceneObject.FindNamed("own effect Punch"));
        Assert.Null(SceneObject.FindNamed("default effect Punch"));
        // Both calls share this count: the punch plays its hit clip, and the unknown type has no
        // entry to play from.
        Assert.Single(Arena.Audio.Plays);
    }

    [Fact]
    public void LosingFocusPausesTheFightAndRegainingItDoesNothing()
    {
        arena = new FightArena().Started();
        var gui = Arena.Gui.GetComponent<MorphArena.Engine.Animation.AnimationPlayer>()!;

        Arena.Host.World.SetFocus(false);
        Assert.True(gui.GetBool(GameTriggers.Pause));

        // The trigger is still set, as no frame has run to use it up, and would make the last
        // check fail whatever regaining focus did.
        gui.ResetTrigger(GameTriggers.Pause);
        Arena.Host.World.SetFocus(true);
        Assert.False(gui.GetBool(GameTriggers.Pause));
    }

    [Fact]
    public void DisabledManagerStopsDrivingHorizontal()
    {
        arena = new FightArena().Started();
        Arena.Manager.Enabled = false;
        var held = Arena.One.animator!.GetFloat(FighterParameters.Horizontal);

        Arena.Host.StepSeconds(0.5);

        Assert.Equal(held, Arena.One.animator.GetFloat(FighterParameters.Horizontal));
    }

    [Fact]
    public void EnablingTheManagerAgainSetsMirrorButDoesNotResumeTheUpdates()
    {
        arena = new FightArena().Started();
        Arena.Manager.Enabled = false;
        // Both flags are turned the wrong way round first, so finding them right afterwards shows
        // that enabling the manager wrote them.
        Arena.One.animator!.SetBool(FighterParameters.Mirror, true);
        Arena.Two.animator!.SetBool(FighterParameters.Mirror, false);
        var held = Arena.One.animator.GetFloat(FighterParameters.Horizontal);

        Arena.Manager.Enabled = true;
        Arena.Host.StepSeconds(0.5);

        Assert.False(Arena.One.animator.GetBool(FighterParameters.Mirror));
        Assert.True(Arena.Two.animator.GetBool(FighterParameters.Mirror));
        // Half a second of updates would have moved this value, so an unchanged one shows they are
        // still stopped.
        Assert.Equal(held, Arena.One.animator.GetFloat(FighterParameters.Horizontal));
    }

    [Fact]
    public void HitLowersTheStruckFightersHealthBarAndShowsTheLostSliceInWhite()
    {
        arena = new FightArena().Started();
        var panel = Arena.Display.playerTwoInfo;
        // Cleared first, so that finding white later proves the hit set the colour.
        panel.healthMinusImage!.Color = MorphArena.Engine.Graphics.Color.Clear;
        Arena.One.characterInfo!.level = 25;

        // Level 25 deals 15 * 25 + 85 - 15 = 445; from 1000 that leaves 555.
        Arena.Two.Hit(Arena.Punch, Arena.One, Vector3.Zero);

        Assert.Equal(0.555f, panel.healthImage!.FillAmount, 5);
        // The white bar still shows the health before the blow, so the slice between 0.555 and 1
        // is what was lost. No frame is stepped before this is read.
        Assert.Equal(1f, panel.healthMinusImage.FillAmount);
        Assert.Equal(MorphArena.Engine.Graphics.Color.White, panel.healthMinusImage.Color);
        Assert.Equal(1f, Arena.Display.playerOneInfo.healthImage!.FillAmount);
    }

    /// <summary>
    /// Inactive renderers are included because the material test reads fighters that have not been
    /// activated yet.
    /// </summary>
    private static List<Material?> Materials(Fighter fighter) =>
        fighter.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.Material).ToList();

    /// <summary>
    /// Forward comes out of a rotation, so rounding rules out an exact comparison.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}

/// <summary>
/// Covers the two ways out of a fight, restart and return to menu. Each test keeps hold of the old
/// objects, calls the manager, steps 20 frames for the scene changes and then checks which objects
/// and scenes are left.
/// </summary>
public sealed class FightExitTests : IDisposable
{
    /// <summary>
    /// Fight comes first because the arena opens the first name as its initial scene. The scenes
    /// are registered with empty builders, so loading them again stages no new fight.
    /// </summary>
    private readonly FightArena arena = new(new ArenaOptions { SceneNames = [SceneNames.Fight, "Stage1", SceneNames.Loading, SceneNames.Menu, SceneNames.Roof] });
    private readonly LoadSceneManager loader;
    private readonly Packages.LifetimeManagement.Lifetime hub;
    private readonly Packages.TimeManagement.TimeManager dispatcher;

    public FightExitTests()
    {
        // Matches the scene name the arena writes into the battle info, so the fight has its stage
        // loaded beside it.
        arena.Host.World.Scenes.LoadAsync("Stage1");
        loader = new SceneObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        arena.Started();
        hub = SceneObject.Find<Packages.LifetimeManagement.Lifetime>()!;
        dispatcher = SceneObject.Find<Packages.TimeManagement.TimeManager>()!;
        // Paused, as when a player leaves from the pause menu, so a time scale of 1 afterwards
        // shows that the exit restored it.
        Clock.TimeScale = 0f;
    }

    public void Dispose() => arena.Dispose();

    [Fact]
    public void RestartFightsTheSameBattleAgainInFreshScenes()
    {
        var oldFight = arena.Host.World.Scenes.GetLoaded(SceneNames.Fight)!;
        var info = arena.Info;
        // Taken now because the arena reads the fighters through its manager, which the restart
        // destroys.
        var (one, two) = (arena.One, arena.Two);

        arena.Manager.ReStart();
        Assert.Equal(1f, Clock.TimeScale);
        arena.Host.Step(20);

        Assert.False(one.IsAlive());
        Assert.False(two.IsAlive());
        // Both are made afresh on their next use.
        Assert.False(hub.IsAlive());
        Assert.False(dispatcher.IsAlive());
        Assert.True(info.IsAlive());
        Assert.Same(info, SceneObject.Find<BattleInfo>());
        Assert.Equal([SceneNames.Fight, "Stage1"], arena.Host.World.Scenes.Loaded.Select(s => s.Name));
        // The name is the same before and after, so the handle is what proves the scene was really
        // loaded anew.
        Assert.NotEqual(oldFight.Handle, arena.Host.World.Scenes.GetLoaded(SceneNames.Fight)!.Handle);
        Assert.Equal("Stage1", arena.Host.World.Scenes.Active?.Name);
        Assert.False(arena.Manager.IsAlive());
        Assert.Empty(loader.loadSceneList);
    }

    [Fact]
    public void ReturnToMenuLeavesTheFightAndDropsTheBattleInfo()
    {
        var (one, two) = (arena.One, arena.Two);

        arena.Manager.ReturnToMenu();
        Assert.Equal(1f, Clock.TimeScale);
        arena.Host.Step(20);

        Assert.False(one.IsAlive());
        Assert.False(two.IsAlive());
        // A restart keeps the battle info for the next fight, while going to the menu must remove
        // it.
        Assert.Null(SceneObject.Find<BattleInfo>());
        Assert.False(hub.IsAlive());
        Assert.False(dispatcher.IsAlive());
        // Menu and roof replace both the fight and its stage, and the roof ends up as the active
        // scene.
        Assert.Equal([SceneNames.Menu, SceneNames.Roof], arena.Host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(SceneNames.Roof, arena.Host.World.Scenes.Active?.Name);
    }
}
