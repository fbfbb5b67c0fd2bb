/*
 * Drives the preview scene through its keys. Each test gets a freshly started scene, steps two
 * frames so that the fighter is there, taps a key and reads the animation state or the body's
 * position. The fighter is found through its Player component.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;

namespace MorphArena.Content.Tests.DevScenes;

public sealed class PreviewSceneTests : IDisposable
{
    private readonly HeadlessHost host = Startup.Headless(new LaunchChoices { Scene = SceneNames.Preview });

    public void Dispose() => host.Dispose();

    private AnimationPlayer Animator => SceneObject.Find<Player>()!.anim!;

    [Theory]
    [InlineData(Key.Digit1, "Take_Weapon")]
    [InlineData(Key.Digit2, "Attack_01")]
    [InlineData(Key.Digit3, "Attack_02")]
    [InlineData(Key.Digit4, "Attack_03")]
    [InlineData(Key.Digit5, "Death_01")]
    [InlineData(Key.Digit6, "Death_02")]
    [InlineData(Key.Digit7, "Death_03")]
    [InlineData(Key.Digit8, "Kick")]
    [InlineData(Key.Digit9, "Kick_Circle")]
    [InlineData(Key.R, "Turn_left_90")]
    [InlineData(Key.T, "Turn_right_90")]
    public void EveryKeyOfTheTablePlaysItsStateOnTheFighterBody(Key key, string state)
    {
        host.Step(2);
        host.Tap(key);

        // Nothing is stepped after the tap, so the tap itself must carry the key through to the
        // animator.
        Assert.Equal(state, Animator.GetCurrentStateInfo().Name);
        Assert.NotNull(Animator.Skeleton);
    }

    [Fact]
    public void MovesComeBackToIdleAndATurnLeavesTheBodyTurned()
    {
        host.Step(2);
        var fighter = SceneObject.Find<Player>()!.Transform;
        host.Tap(Key.T);
        // The facing is read only once idle is back, since it is still changing during the turn;
        // three seconds is the limit.
        host.StepUntil(() => Animator.GetCurrentStateInfo().Name == "Idle_01", 3, "the turn to end in idle");

        var facing = fighter.Forward;
        Assert.Equal(1f, facing.X, 2);
    }

    [Fact]
    public void AFallenBodyStandsOnTheFloorAgainAtTheNextKey()
    {
        host.Step(2);
        var fighter = SceneObject.Find<Player>()!.Transform;
        host.Tap(Key.Digit5);
        host.StepSeconds(1.5);
        // Shows that the fall really lowers the body, so that the return to height 0 after the
        // next key is a change and not where it stood all along.
        Assert.True(fighter.Position.Y < -0.3f, $"lying at {fighter.Position.Y}");

        host.Tap(Key.Q);

        Assert.Equal(0f, fighter.Position.Y, 3);
        Assert.Equal("Idle_01", Animator.GetCurrentStateInfo().Name);
    }
}
