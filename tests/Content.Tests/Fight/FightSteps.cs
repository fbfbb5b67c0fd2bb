using MorphArena.Content.Fight;
using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>Steps of a test through the fight's flow.</summary>
internal static class FightSteps
{
    public static AnimationPlayer Flow => SceneObject.FindNamed(FightScene.FlowObjectName)!.GetComponent<AnimationPlayer>()!;

    /// <summary>Through the opening (past the controls help of a first battle, as a player would) and the first announcement, until the brains are on.</summary>
    public static void UntilFighting(HeadlessHost host)
    {
        var limit = 10 * 60;
        for (var i = 0; i < limit && !Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting); i++)
        {
            if (SceneObject.Find<GameGUI>()?.GetComponent<AnimationPlayer>()?.GetCurrentStateInfo().IsName(FightTutorWindow.Name) == true)
            {
                host.Click(FightTutorWindow.FightCaption);
            }

            host.Step();
        }

        Assert.True(Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting), "the first round never started");
    }
}
