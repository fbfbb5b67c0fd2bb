using System.Numerics;
using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Content.Fighters;
using MorphArena.Content.Stages;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight scene, loaded beside a stage scene once the battle info exists: camera, audio, the fight's
/// screen, the fight manager, which stages the duel as soon as it is created, and last the fight-flow
/// controller that runs the rounds.
/// </summary>
public static class FightScene
{
    /// <summary>Distance the fighters walk to keep between them: inside it, jabs and crosses land.</summary>
    public const float WalkDistance = 1.15f;

    public const float AmplitudeGain = 2.5f;

    public const float FrequencyGain = 12f;

    public const float MusicVolume = 0.45f;

    /// <summary>The object that carries the fight-flow controller.</summary>
    public const string FlowObjectName = "FightFlow";

    public static void Build(Scene scene)
    {
        _ = scene;
        FighterHitBoxes.ConfigureLayers(Layers.Wall);
        FightCamera.Build();
        BuildAudio();
        var screen = FightInterface.Build();

        var managerObject = new SceneObject("FightManager", active: false);
        var manager = managerObject.AddComponent<FightManager>();
        manager._controls = new FighterInput(FightControls.WithOnScreenZones(FightControls.Create()));
        manager.effector = FightEffectors.Default();
        manager.attack = screen.Attack;
        manager.dash = screen.Dash;
        manager.walkDistance = WalkDistance;
        manager.amplitudeGain = AmplitudeGain;
        manager.frequencyGain = FrequencyGain;
        manager.victoryMusic = FightSounds.FightMusicLoop;
        manager.loseMusic = FightSounds.FightMusicLoop;
        managerObject.SetActive(true);

        // After the manager, so the flow's first state finds both fighters.
        new SceneObject("RewardManager").AddComponent<RewardManager>();
        var flow = new SceneObject(FlowObjectName).AddComponent<AnimationPlayer>();
        flow.ApplyRootMotion = false;
        flow.Controller = FightFlowController.Create();
    }

    private static AudioManager BuildAudio()
    {
        var root = new SceneObject("AudioManager");
        var manager = root.AddComponent<AudioManager>();
        var mixer = AudioMixer.CreateDefault();
        manager.mixerGroup = mixer;

        var sfx = root.AddComponent<AudioSource>();
        sfx.OutputGroup = mixer.FindGroup("Effects");
        sfx.PlayOnAwake = false;
        manager.sfxSource = sfx;

        // Made inactive so the clip is in place when the source wakes up and starts it.
        var musicObject = new SceneObject("Music", active: false, parent: root.Transform);
        var music = musicObject.AddComponent<AudioSource>();
        music.OutputGroup = mixer.FindGroup("Music");
        music.Clip = FightSounds.FightMusicLoop;
        music.Loop = true;
        music.Volume = MusicVolume;
        manager.musicSource = music;
        musicObject.SetActive(true);
        return manager;
    }
}
