using FightingEngine;
using MorphArena.Content.Adverts;
using MorphArena.Content.Audio;
using MorphArena.Content.Fighters;
using MorphArena.Content.Stages;
using MorphArena.Engine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight scene, loaded beside a stage scene once the battle info exists: camera, audio, the fight's
/// screen, the fight manager, which stages the duel as soon as it is created, and last the battle's flow,
/// which runs the rounds.
/// </summary>
public static class FightScene
{
    /// <summary>The parts of a staged fight, for whoever drives or watches it.</summary>
    public sealed record Parts(FightManager Manager, FightInterface.Parts Screen, AudioManager Audio, FightCamera.Rig Camera);

    /// <summary>The object that carries the fight-flow controller.</summary>
    public const string FlowObjectName = "FightFlow";

    public static void Build(Scene scene)
    {
        _ = scene;
        Stage(FightSettings.Game());
        RunBattle();
    }

    /// <summary>The battle's flow and its rewards; made after the fight, so the flow's first state finds both fighters.</summary>
    public static AnimationPlayer RunBattle()
    {
        new SceneObject("RewardManager").AddComponent<RewardManager>();
        var flow = new SceneObject(FlowObjectName).AddComponent<AnimationPlayer>();
        flow.ApplyRootMotion = false;
        flow.Controller = FightFlowController.Create();
        return flow;
    }

    /// <summary>Builds the fight's parts into the current scene; the fight manager, made last, stages the duel.</summary>
    public static Parts Stage(FightSettings settings)
    {
        FightPhysics.Apply(World.Current);
        var camera = FightCamera.Build();
        Scenes.ScaledView.Attach(camera.Camera);
        var audio = BuildAudio(settings);
        HouseAdverts.Place();
        var screen = FightInterface.Build(settings.ControlsHelp);

        var managerObject = new SceneObject("FightManager", active: false);
        var manager = managerObject.AddComponent<FightManager>();
        manager._controls = settings.Controls;
        manager.effector = settings.Effector;
        manager.attack = screen.Attack;
        manager.dash = screen.Dash;
        manager.walkDistance = settings.WalkDistance;
        manager.amplitudeGain = settings.AmplitudeGain;
        manager.frequencyGain = settings.FrequencyGain;
        manager.victoryMusic = settings.VictoryMusic;
        manager.loseMusic = settings.LoseMusic;
        managerObject.SetActive(true);
        return new Parts(manager, screen, audio, camera);
    }

    private static AudioManager BuildAudio(FightSettings settings)
    {
        var root = new SceneObject("AudioManager");
        var manager = root.AddComponent<AudioManager>();
        manager.mixerGroup = GameMixer.Current;

        var sfx = root.AddComponent<AudioSource>();
        sfx.OutputGroup = GameMixer.Effects;
        sfx.PlayOnAwake = false;
        // Headroom: a heavy blow over the music and the announcer stays below full scale.
        sfx.Volume = 0.75f;
        manager.sfxSource = sfx;

        // Made inactive so the clip is in place when the source wakes up and starts it.
        var musicObject = new SceneObject("Music", active: false, parent: root.Transform);
        var music = musicObject.AddComponent<AudioSource>();
        music.OutputGroup = GameMixer.MusicBed;
        music.Clip = settings.Music;
        music.PlayOnAwake = settings.Music is not null;
        music.Loop = true;
        music.Volume = settings.MusicVolume;
        manager.musicSource = music;
        musicObject.SetActive(true);

        var voice = new SceneObject("Announcer", parent: root.Transform).AddComponent<AudioSource>();
        voice.OutputGroup = GameMixer.Effects;
        voice.PlayOnAwake = false;
        voice.SceneObject.AddComponent<Announcer>().voice = voice;
        return manager;
    }
}
