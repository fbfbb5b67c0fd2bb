using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Calls { get; } = [];

        public string Tag { get; set; } = "r";

        protected override void OnCreate() => Calls.Add($"{Tag}.create");

        protected override void OnEnable() => Calls.Add($"{Tag}.enable");

        protected override void OnFirstFrame() => Calls.Add($"{Tag}.first");

        protected override void OnFrame() => Calls.Add($"{Tag}.frame");

        protected override void OnDisable() => Calls.Add($"{Tag}.disable");

        protected override void OnDestroy() => Calls.Add($"{Tag}.destroy");
    }

    [Fact]
    public void InactiveTemplateRunsNothingUntilActivated()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var template = new SceneObject("template", active: false);
        template.AddComponent<Recorder>();
        host.Step(2);
        Assert.Empty(Recorder.Calls);

        template.SetActive(true);
        host.Step();
        Assert.Equal(["r.create", "r.enable", "r.first", "r.frame"], Recorder.Calls);

        EngineObject.Destroy(template);
        host.Step();
        Assert.Equal(["r.create", "r.enable", "r.first", "r.frame", "r.frame", "r.disable", "r.destroy"], Recorder.Calls);
        Assert.True(template.IsDestroyed);
    }
}
