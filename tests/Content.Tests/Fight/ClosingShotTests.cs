using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI;

namespace MorphArena.Content.Tests.Fight;

/// <summary>The shot the camera closes in on after a battle: the winner's face, seen from in front and clear of the cheering arm, beside the result window.</summary>
public sealed class ClosingShotTests : IDisposable
{
    private HeadlessFight? fight;

    public void Dispose() => fight?.Dispose();

    private HeadlessHost Host => fight!.Host;

    // The shortest and the tallest fighter, each winning from either side, on a wide screen and a squarer one.
    public static TheoryData<int, int, bool, int, int> Battles => new()
    {
        { FighterRoster.MeiLin, FighterRoster.HollowKing, true, 1280, 720 },
        { FighterRoster.MeiLin, FighterRoster.HollowKing, false, 1280, 720 },
        { FighterRoster.HollowKing, FighterRoster.MeiLin, true, 1280, 720 },
        { FighterRoster.HollowKing, FighterRoster.MeiLin, false, 1280, 720 },
        { FighterRoster.Kaito, FighterRoster.Brunhild, true, 1024, 768 },
        { FighterRoster.Kaito, FighterRoster.Brunhild, false, 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void The_camera_ends_in_front_of_the_winners_face_clear_of_the_raised_arm_and_left_of_the_result_window(int first, int second, bool firstWins, int width, int height)
    {
        var screen = new Vector2(width, height);
        fight = HeadlessFight.Start((first, second), seed: 5, screen: screen);
        var (winner, loser) = firstWins ? (fight.One, fight.Two) : (fight.Two, fight.One);
        while (!FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.End))
        {
            FightSteps.UntilFighting(Host);
            loser.healthCurrent = -1f;
            Host.StepUntil(() => !FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting), 1, "the knock-out to end the round");
        }

        Host.StepUntil(() => winner.animator!.GetBool(FighterParameters.KO), 10, "the winner to cheer");
        // The offsets close in by half the gap per second: after ten seconds the camera stands where the shot puts it.
        Host.StepSeconds(10);

        var camera = SceneObject.Find<Camera>()!;
        var head = winner.animator!.GetBoneTransform(HumanBone.Head)!;
        var facing = firstWins ? Vector3.UnitX : -Vector3.UnitX;
        Assert.Equal(facing.X, winner.Transform.Forward.X, 0.01f);
        var toCamera = camera.Transform.Position - head.Position;
        var level = Vector3.Normalize(toCamera with { Y = 0 });
        var degreesOffTheFace = float.RadiansToDegrees(MathF.Acos(Vector3.Dot(level, facing)));
        Assert.True(degreesOffTheFace < 50f, $"the camera stands {degreesOffTheFace:F0} degrees round from the face, at {toCamera} from it");
        var degreesOffTheLook = float.RadiansToDegrees(MathF.Acos(Vector3.Dot(Vector3.Normalize(toCamera), head.Forward)));
        Assert.True(degreesOffTheLook < 45f, $"the face looks {degreesOffTheLook:F0} degrees away from the camera, along {head.Forward}");

        // The cheering arm goes up on the far side of the head, never across the face.
        var (left, right) = (winner.animator.GetBoneTransform(HumanBone.LeftHand)!, winner.animator.GetBoneTransform(HumanBone.RightHand)!);
        var raisedElbow = winner.animator.GetBoneTransform(left.Position.Y > right.Position.Y ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm)!;
        Assert.True(Vector3.Distance(camera.Transform.Position, raisedElbow.Position) > toCamera.Length(), $"the raised arm's elbow at {raisedElbow.Position} is nearer the camera than the head at {head.Position}");

        var onScreen = camera.WorldToScreenPoint(head.Position, screen);
        var window = SceneObject.FindNamed(FightResultWindow.Name)!.Transform.Find("Body")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(onScreen.Z > 1f, $"the face is {onScreen.Z} in front of the camera");
        Assert.InRange(onScreen.Y, screen.Y * 0.2f, screen.Y * 0.68f);
        Assert.InRange(onScreen.X, screen.X * 0.1f, window.X - 60f);
    }
}
