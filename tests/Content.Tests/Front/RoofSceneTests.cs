/*
 * Starts the game directly on the roof scene and checks what stands behind the menu: light, music,
 * camera drift, the fighter on show and the shadow setting. The tests change the profile or the
 * render settings, step a few frames for the scene to react, then read the result.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Scenes;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Tests.Front;

/// <summary>The menu's backdrop: lit, with music, a drifting camera and the player's fighter idling in it.</summary>
public sealed class RoofSceneTests : IDisposable
{
    private readonly HeadlessHost host = Startup.Headless(new LaunchChoices { Scene = SceneNames.Roof });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Searched for on each use, so it gives the fighter present at that moment.
    /// </summary>
    private static RoofFighter Fighter => SceneObject.Find<RoofFighter>()!;

    [Fact]
    public async Task ARooftopAtDuskWithMusicAndASlowCamera()
    {
        // The loop is made on a worker thread at its own pace; the stepped frames take no time at all.
        await MorphArena.Content.Audio.MenuMusic.MenuLoop;
        host.StepUntil(() => SceneObject.Find<AudioSource>() is { IsPlaying: true }, 10, "the menu music to start");
        Assert.Contains(SceneObject.FindAll<Light>(), light => light.Shadows);
        var camera = SceneObject.Find<Camera>()!.Transform;
        var before = camera.Position;
        host.StepSeconds(3);

        var moved = Vector3.Distance(before, camera.Position);
        // Measures the straight distance between start and end, not the path. At least 0.01 proves
        // the camera moves, and at most 1.5 over three seconds keeps it slow.
        Assert.InRange(moved, 0.01f, 1.5f);
        // The test adds no fighter to the profile, so the first of the roster is shown.
        Assert.Equal(MorphArena.Content.Cards.FighterRoster.Roster[0].Id, Fighter.ShownId);
        Assert.Equal("Idle", Fighter.GetComponentInChildren<AnimationPlayer>()!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void TheFighterChosenForBattleIdlesThereAndChangesWithTheChoice()
    {
        var profile = ProfileManager.Instance;
        host.Step(2);
        profile.characterInfos.Add(new CharacterCardInfo { id = MorphArena.Content.Cards.FighterRoster.Gorr, generatedID = 0 });
        profile.characterInfos.Add(new CharacterCardInfo { id = MorphArena.Content.Cards.FighterRoster.Rana, generatedID = 1 });

        // Selects the second entry, which also has generated id 1.
        profile.SelectedCharacter = 1;
        host.Step(2);
        Assert.Equal(MorphArena.Content.Cards.FighterRoster.Rana, Fighter.ShownId);

        // Only two fighters are owned, so 7 matches neither, and the first one, Gorr, is shown.
        profile.SelectedCharacter = 7;
        host.Step(2);
        Assert.Equal(MorphArena.Content.Cards.FighterRoster.Gorr, Fighter.ShownId);
        // The earlier figure must be gone after a change, not left standing beside the new one.
        Assert.Single(Fighter.GetComponentsInChildren<AnimationPlayer>());
    }

    [Fact]
    public void ThePlayersShadowSettingHoldsOnTheRoof()
    {
        host.World.Scenes.UnloadAsync(SceneNames.Roof);
        host.Step();
        // Set while the scene is unloaded, so the load that follows would reveal a scene that
        // overwrites the player's choice.
        RenderSettings.Current.ShadowQuality = 0;

        host.World.Scenes.LoadAsync(SceneNames.Roof);
        host.Step(2);

        // Proves that the scene really loaded again; otherwise the setting would be unchanged for
        // lack of anything to change it.
        Assert.NotNull(SceneObject.Find<RoofFighter>());
        Assert.Equal(0, RenderSettings.Current.ShadowQuality);
    }
}
