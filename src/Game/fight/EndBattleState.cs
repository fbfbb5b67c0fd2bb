/*
 * Plays out the end of a battle. OnStateEnter picks the winner from the first fighter's health,
 * stops the winner's fight logic and keeps the scene objects it finds in fields; OnStateUpdate
 * works only from those fields, so entry must have run first. The music fade starts with the first
 * update, while the winner's KO flag and the camera move wait for the exit delay. The camera
 * shifts its weight to the winner before its offsets start to move.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>
/// The end of the battle. On entry: the result window, the winner's voice and panel, the campaign and the
/// profile's counters, the rewards. Then the winner cheers while the camera leaves the loser and closes in on
/// the winner, and the fight music fades out into the victory or defeat music.
/// </summary>
public sealed class EndBattleState : StateBehaviour
{
    private const float WeightPerSecond = 0.5f;
    private const float OffsetApproachPerSecond = 0.5f;
    private const float MusicFadeOutPerSecond = 0.5f;

    /// <summary>
    /// Seconds left before the camera closes in; refilled from exitDelay on each entry.
    /// </summary>
    public float currentExitDelay;
    public float exitDelay;
    public float walkDistance;
    public Fighter? playerOne;
    public Fighter? playerTwo;
    public Fighter? winer;
    public Fighter? loser;
    public TargetGroup? targetGroup;
    public GroupComposer? groupComposer;
    public Transposer? transposer;
    public VirtualCamera? virtualCamera;
    public FightManager? fightManager;
    public AudioManager? audioManager;
    public AudioClip? winVoiceClip;
    public AudioClip? loseVoiceClip;
    public AudioClip? winClip;
    public AudioClip? loseClip;
    /// <summary>
    /// False while the fight music fades out, true once the result music has replaced it.
    /// </summary>
    public bool musicChanged;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var manager = fightManager = FightFlow.Manager();
        SceneObject.Find<GameGUI>()!.Result();
        var display = FightFlow.Display();
        display.GameWindow!.GetComponent<AnimationPlayer>()!.SetTrigger(HudParameters.Exit);

        currentExitDelay = exitDelay;
        manager.walkDistance = walkDistance;
        playerOne = manager.playerOne!;
        playerTwo = manager.playerTwo!;
        // Only the first fighter's health is read: if both are at or below 0, the second fighter
        // counts as the winner.
        var won = playerOne.healthCurrent > 0f;
        var winner = winer = won ? playerOne : playerTwo;
        var beaten = loser = won ? playerTwo : playerOne;

        EngineObject.Destroy(winner.GetComponent<Rigidbody2D>());
        EngineObject.Destroy(winner.GetComponent<CircleCollider2D>());
        foreach (var fighter in new[] { beaten, winner })
        {
            // A trigger left over from the last blow could still start a hit reaction during the
            // ending.
            fighter.animator!.ResetTrigger(FighterParameters.BlockHit);
            fighter.animator.ResetTrigger(FighterParameters.Hit);
            fighter.animator.SetBool(FighterParameters.IsBlock, false);
        }

        // Disabling runs the fighter's OnDisable, which unhooks its brain and hit boxes, so it no
        // longer acts on input or takes damage. The loser stays enabled until the camera has left
        // it.
        winner.Enabled = false;
        targetGroup = SceneObject.Find<TargetGroup>();
        virtualCamera = SceneObject.Find<VirtualCamera>();
        groupComposer = virtualCamera?.Composer;
        transposer = virtualCamera?.Transposer;
        audioManager = SceneObject.Find<AudioManager>();
        musicChanged = false;

        if (won)
        {
            audioManager?.PlaySfx(winVoiceClip);
            audioManager?.PlaySfx(winClip);
            display.victoryInfo?.SetActive(true);
            EngineObject.Destroy(display.resultButtonReplay);
        }
        else
        {
            audioManager?.PlaySfx(loseVoiceClip);
            audioManager?.PlaySfx(loseClip);
            display.loseInfo?.SetActive(true);
        }

        BattleCredit.Credit(SceneObject.Find<BattleInfo>()!, manager, display, ProfileManager.Instance);
    }

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        var dt = Clock.DeltaTime;
        currentExitDelay -= dt;
        if (currentExitDelay <= 0f)
        {
            winer!.animator!.SetBool(FighterParameters.KO, true);
            CloseIn(dt);
        }

        FadeMusic(dt);
    }

    // The target group holds the first fighter at 0 and the second at 1, as the fight manager added them.
    private void CloseIn(float dt)
    {
        var members = targetGroup?.Members;
        if (members is null || members.Count < 2)
        {
            return;
        }

        var winnerMember = members[winer == playerOne ? 0 : 1];
        var loserMember = members[winer == playerOne ? 1 : 0];
        // Both members join the group at 0.5, so at 0.5 per second the shift takes about one
        // second; the offsets wait for it.
        if (winnerMember.Weight < 1f)
        {
            winnerMember.Weight += WeightPerSecond * dt;
            loserMember.Weight -= WeightPerSecond * dt;
            return;
        }

        // The last step can overshoot, so both weights are set to their exact ends.
        winnerMember.Weight = 1f;
        loserMember.Weight = 0f;
        loser!.Enabled = false;
        // A share of the remaining gap, not a fixed distance: a frame of 0.02 s covers 1% of what
        // is left, so the move slows as it nears its goal.
        var step = OffsetApproachPerSecond * dt;
        if (groupComposer is not null)
        {
            groupComposer.TrackedObjectOffset = Vector3.Lerp(groupComposer.TrackedObjectOffset, fightManager!.targetOffcet, step);
        }

        if (transposer is not null)
        {
            transposer.FollowOffset = Vector3.Lerp(transposer.FollowOffset, fightManager!.followOffset, step);
        }
    }

    private void FadeMusic(float dt)
    {
        var music = audioManager?.musicSource;
        if (music is null)
        {
            return;
        }

        if (!musicChanged)
        {
            music.Volume -= MusicFadeOutPerSecond * dt;
            if (music.Volume <= 0f)
            {
                // The volume has reached the bottom, so the new clip starts silent and later
                // updates raise it by 1 per second.
                musicChanged = true;
                music.Clip = winer == playerOne ? fightManager!.victoryMusic : fightManager!.loseMusic;
                music.Play();
            }

            return;
        }

        if (music.Volume < 1f)
        {
            music.Volume += dt;
        }
    }
}
