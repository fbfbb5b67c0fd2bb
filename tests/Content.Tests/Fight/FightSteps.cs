using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>Steps of a test through the fight's flow.</summary>
internal static class FightSteps
{
    public static AnimationPlayer Flow => SceneObject.FindNamed(FightScene.FlowObjectName)!.GetComponent<AnimationPlayer>()!;

    /// <summary>Through the opening and the first announcement, until the brains are on.</summary>
    public static void UntilFighting(HeadlessHost host)
    {
        var limit = 10 * 60;
        for (var i = 0; i < limit && !Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting); i++)
        {
            host.Step();
        }

        Assert.True(Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting), "the first round never started");
    }
}
