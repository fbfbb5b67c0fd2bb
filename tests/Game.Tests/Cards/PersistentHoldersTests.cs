/*
 * Checks when each long-lived component moves to the scene that outlasts scene loads. Kept
 * compares scenes by reference, before and after one stepped frame.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Game.Tests.Cards;

/// <summary>The catalogue holder survives scene loads from its creation, the morph table and the profile from their first frame.</summary>
public sealed class PersistentHoldersTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private bool Kept(Component component) => ReferenceEquals(host.World.Scenes.Persistent, component.SceneObject.Scene);

    [Fact]
    public void Each_holder_is_kept_across_scenes_at_its_own_moment()
    {
        var info = new SceneObject("GameInfo").AddComponent<GameInfo>();
        var table = new SceneObject("MorphTable").AddComponent<MorphViewController>();
        var profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        Assert.True(Kept(info));
        // These two checks must run before the step, as they show that the move belongs to the
        // first frame and not to creation.
        Assert.False(Kept(table));
        Assert.False(Kept(profile));

        host.Step();
        Assert.True(Kept(table));
        Assert.True(Kept(profile));
    }
}
