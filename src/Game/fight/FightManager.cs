using System.Collections;
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Events;
using Packages.LifetimeManagement;
using Packages.TimeManagement;

namespace FightingEngine;

/// <summary>
/// Stages a duel: builds both fighters from the battle's cards, gives them brains, drives their walking, and
/// serves hit effects, camera shakes and the two ways out of a fight.
/// </summary>
public class FightManager : LifetimeBehaviour, IUpdatable
{
    private const float HitEffectSeconds = 3f;

    /// <summary>Effects of each kind made before the first blow: as many as a flurry shows at once.</summary>
    private const int EffectsPrepared = 4;

    /// <summary>Shakes running at once: every blow shakes, and blows come faster than a shake ends.</summary>
    private const int ShakesPrepared = 4;
    private const float TargetWeight = 0.5f;
    private const float TargetRadius = 1f;
    private const string SharedMaterialName = "Standard";

    public FighterInput? _controls;
    public Fighter? playerOne;
    public Fighter? playerTwo;

    /// <summary>Effect source for cards that have none of their own.</summary>
    public Effector? effector;

    /// <summary>The right-hand touch zone.</summary>
    public EventTrigger? attack;

    /// <summary>The left-hand touch zone.</summary>
    public EventTrigger? dash;

    public int currentRound;

    /// <summary>Below this distance FighterParameters.Horizontal falls, at or above it rises.</summary>
    public float walkDistance;

    public float distanceBetweenPlayers;
    private float horizontal;
    private ParameterSlot horizontalOfOne = new(FighterParameters.Horizontal);
    private ParameterSlot horizontalOfTwo = new(FighterParameters.Horizontal);
    private readonly Stack<ShakeSteps> idleShakes = new();
    private HitEffectPool? effects;
    private AudioManager? audio;
    public Transform? cameraTarget;
    public float hitDelay;

    /// <summary>Where the closing camera move of the battle heads.</summary>
    public Vector3 targetOffcet;
    public Vector3 followOffset;
    public Transform? lookAt;

    /// <summary>The fight camera's noise channel: its gains drive the shake.</summary>
    public CameraNoise? noise;

    public float amplitudeGain;
    public float frequencyGain;
    public AudioClip? loseMusic;
    public AudioClip? victoryMusic;

    public virtual void OnUpdate()
    {
        distanceBetweenPlayers = Vector3.Distance(playerOne!.position, playerTwo!.position);
        var direction = distanceBetweenPlayers < walkDistance ? -1f : 1f;
        horizontal += Clock.DeltaTime * direction;
        horizontal = Math.Clamp(horizontal, -1f, 1f);
        playerOne.animator!.SetFloat(horizontalOfOne.Of(playerOne.animator), horizontal);
        playerTwo.animator!.SetFloat(horizontalOfTwo.Of(playerTwo.animator), horizontal);
    }

    /// <summary>Shows the attack type's effect at the point and plays its hit sound.</summary>
    public void CreateEffect(CharacterCardInfo characterInfo, ScriptableFloat attackType, Vector3 hitPoint, Quaternion lookAt)
    {
        var effectSource = characterInfo.effector ?? effector!;
        var effect = effectSource.GetEffect(attackType);
        if (effect is not null)
        {
            Effects.Show(effect, hitPoint, lookAt, HitEffectSeconds);
        }

        var hitClip = effectSource.GetSFXHit(attackType);
        if (hitClip is not null)
        {
            if (!audio.IsAlive())
            {
                audio = SceneObject.Find<AudioManager>();
            }

            audio!.PlaySfx(hitClip);
        }
    }

    public virtual void ShakeCamera(float duration) => ShakeCamera(duration, amplitudeGain, frequencyGain);

    public virtual void ShakeCamera(float duration, float amplitude, float frequency) => RunRoutine(ShakeCameraCo(duration, amplitude, frequency));

    /// <summary>
    /// Sets the gains, waits the duration in game time, then calms the camera. Shakes do not stack: whichever
    /// running shake ends first calms the camera for all. The steps of an ended shake serve the next one.
    /// </summary>
    public virtual IEnumerator ShakeCameraCo(float duration, float amplitude, float frequency)
    {
        var steps = idleShakes.Count > 0 ? idleShakes.Pop() : new ShakeSteps(this);
        steps.Begin(duration, amplitude, frequency);
        return steps;
    }

    public virtual void CameraReset()
    {
        noise!.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
    }

    /// <summary>Fights the same battle again: the battle info stays.</summary>
    public void ReStart()
    {
        DestroyFightObjects();
        var sceneName = SceneObject.Find<BattleInfo>()!.sceneName;
        var loader = SceneObject.Find<LoadSceneManager>()!;
        loader.AddSceneToLoad(SceneNames.Fight);
        loader.AddSceneToLoad(sceneName);
        loader.AddSceneToUnload(SceneNames.Fight);
        loader.AddSceneToUnload(sceneName);
        loader.StartLoad();
        Clock.TimeScale = 1f;
    }

    public void ReturnToMenu()
    {
        DestroyFightObjects();
        var battleInfo = SceneObject.Find<BattleInfo>()!;
        var loader = SceneObject.Find<LoadSceneManager>()!;
        loader.AddSceneToLoad(SceneNames.Menu);
        loader.AddSceneToLoad(SceneNames.Roof);
        loader.AddSceneToUnload(SceneNames.Fight);
        loader.AddSceneToUnload(battleInfo.sceneName);
        BattleReturn.Expect();
        loader.StartLoad();
        Destroy(battleInfo.SceneObject);
        Clock.TimeScale = 1f;
    }

    protected override void Construct()
    {
        base.Construct();
        var display = SceneObject.Find<GameUIManager>()!;
        display.GameWindow!.GetComponent<AnimationPlayer>()!.SetBool(HudParameters.InGame, true);
        var battleInfo = SceneObject.Find<BattleInfo>()!;

        var first = SpawnFighter(battleInfo.playerCharacterInfo!, -Vector3.UnitX, 90f);
        InputBase firstBrain = battleInfo.battleMap!.playerOneAI ? first.SceneObject.AddComponent<BotBrain>() : first.SceneObject.AddComponent<PlayerBrain>();
        firstBrain._controls = _controls;
        first.inputBase = firstBrain;
        display.playerOneInfo.fighter = first;
        playerOne = first;

        var second = SpawnFighter(battleInfo.enemyCharacterInfo!, Vector3.UnitX, -90f);
        second.inputBase = second.SceneObject.AddComponent<BotBrain>();
        display.playerTwoInfo.fighter = second;
        playerTwo = second;

        var targetGroup = SceneObject.Find<TargetGroup>()!;
        targetGroup.AddMember(first.Transform, TargetWeight, TargetRadius);
        targetGroup.AddMember(second.Transform, TargetWeight, TargetRadius);

        // Two copies of one character are told apart by the second one's material.
        if (battleInfo.playerCharacterInfo!.title == battleInfo.enemyCharacterInfo!.title)
        {
            ApplySecondMaterial(second, battleInfo.enemyCharacterInfo.secondMaterial);
        }

        noise = SceneObject.Find<VirtualCamera>()!.Noise;
        for (var i = 0; i < ShakesPrepared; i++)
        {
            idleShakes.Push(new ShakeSteps(this));
        }

        PrepareEffects(battleInfo.playerCharacterInfo.effector ?? effector);
        PrepareEffects(battleInfo.enemyCharacterInfo.effector ?? effector);
        display.OnFighterManagerInitialize(this);
        this.EnableUpdates();
    }

    protected override void Initialize()
    {
        base.Initialize();
        playerOne!.SceneObject.SetActive(true);
        playerTwo!.SceneObject.SetActive(true);
        playerTwo.animator!.SetBool(FighterParameters.Mirror, true);
    }

    protected override void OnEnable()
    {
        playerOne!.animator!.SetBool(FighterParameters.Mirror, false);
        playerTwo!.animator!.SetBool(FighterParameters.Mirror, true);
    }

    protected override void OnDisable() => this.DisableUpdates();

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            SceneObject.Find<GameGUI>()!.Pause();
        }
    }

    private HitEffectPool Effects => effects ??= GetComponent<HitEffectPool>() ?? SceneObject.AddComponent<HitEffectPool>();

    // Blows then only show effects that exist already.
    private void PrepareEffects(Effector? source)
    {
        if (source is null)
        {
            return;
        }

        for (var i = 0; i < source.effectsTypes.Length; i++)
        {
            if (source.effectsTypes[i].attackEffect is { } template)
            {
                Effects.Prepare(template, EffectsPrepared);
            }
        }
    }

    private Fighter SpawnFighter(CharacterCardInfo card, Vector3 position, float yawDegrees)
    {
        var body = card.fighterTemplate!.Instantiate(position, Angles.Euler(0f, yawDegrees, 0f));
        body.KeepAcrossScenes();
        var fighter = body.GetComponent<Fighter>()!;
        fighter.characterInfo = card;
        fighter.fightManager = this;
        return fighter;
    }

    private static void ApplySecondMaterial(Fighter fighter, Material? secondMaterial)
    {
        var renderers = fighter.GetComponentsInChildren<Renderer>(includeInactive: true);
        for (var i = 0; i < renderers.Length; i++)
        {
            var material = renderers[i].Material;
            if (material is not null && material.Name.Contains(SharedMaterialName, StringComparison.Ordinal))
            {
                renderers[i].Material = secondMaterial!;
            }
        }
    }

    private void DestroyFightObjects()
    {
        Destroy(playerOne!.SceneObject);
        Destroy(playerTwo!.SceneObject);
        Destroy(SceneObject.Find<Lifetime>()?.SceneObject);
        Destroy(SceneObject.Find<TimeManager>()?.SceneObject);
    }

    /// <summary>The shake routine's steps, written out so that one object serves shake after shake.</summary>
    private sealed class ShakeSteps(FightManager manager) : IEnumerator
    {
        private readonly WaitSeconds wait = new(0f);
        private float amplitude;
        private float frequency;
        private int step;

        public object? Current { get; private set; }

        public void Begin(float duration, float amplitude, float frequency)
        {
            wait.Seconds = duration;
            this.amplitude = amplitude;
            this.frequency = frequency;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    manager.noise!.AmplitudeGain = amplitude;
                    manager.noise.FrequencyGain = frequency;
                    Current = wait;
                    return true;
                case 1:
                    manager.CameraReset();
                    Current = null;
                    manager.idleShakes.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }
}
