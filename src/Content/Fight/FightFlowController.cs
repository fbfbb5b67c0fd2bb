using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Engine.Animation;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight-flow controller: opening, round announcement, fighting and end of battle, moved on by the
/// states' own triggers. A knock-out goes back to the announcement until a fighter has two rounds.
/// </summary>
public static class FightFlowController
{
    public const string Opening = "StartBattle";
    public const string Announcement = "RoundAlerts";
    public const string Fighting = "Battle";
    public const string End = "EndBattle";

    /// <summary>The fighters walk to their marks before the first round is called.</summary>
    public const float OpeningSeconds = 1.2f;

    public const float OpeningWalkDistance = 1.6f;

    /// <summary>The knock-out and the round's winner are seen before the refill starts.</summary>
    public const float AnnouncementEnterSeconds = 2f;

    /// <summary>From full health (or the end of the opening) to the call of the round.</summary>
    public const float AnnouncementExitSeconds = 0.8f;

    /// <summary>Between rounds the fighters step back from each other.</summary>
    public const float AnnouncementWalkDistance = 1.8f;

    /// <summary>The loser falls before the winner cheers and the camera closes in.</summary>
    public const float EndSeconds = 1f;

    public const float EndWalkDistance = 1.8f;

    /// <summary>The game's own delays.</summary>
    public static readonly FlowTimings GameTimings = new(OpeningSeconds, AnnouncementEnterSeconds, AnnouncementExitSeconds, EndSeconds);

    public static AnimationController Create() => Create(GameTimings);

    public static AnimationController Create(FlowTimings timings)
    {
        var controller = new AnimationController("FightFlow");
        controller.AddTrigger(FightFlowParameters.StartRound);
        controller.AddInt(FightFlowParameters.CurrentRound, 0);
        controller.AddTrigger(FightFlowParameters.EndRound);
        controller.AddBool(FightFlowParameters.HaveWiner);

        var machine = controller.BaseLayer.StateMachine;
        var opening = machine.AddState(Opening);
        var announcement = machine.AddState(Announcement);
        var fighting = machine.AddState(Fighting);
        var end = machine.AddState(End);
        machine.DefaultState = opening;

        // Asking for every line now has them all shaped by the time the first round is called.
        _ = AnnouncerVoices.All;
        opening.AddBehaviour(new StartBattleState { exitDelay = timings.Opening, walkDistance = OpeningWalkDistance });
        announcement.AddBehaviour(new RoundAlertsState
        {
            enterDelay = timings.AnnouncementEnter,
            exitDelay = timings.AnnouncementExit,
            walkDistance = AnnouncementWalkDistance,
        });
        fighting.AddBehaviour(new BattleState { walkDistance = FightSettings.GameWalkDistance });
        end.AddBehaviour(new EndBattleState
        {
            exitDelay = timings.End,
            walkDistance = EndWalkDistance,
            winVoiceClip = AnnouncerVoices.YouWin,
            loseVoiceClip = AnnouncerVoices.YouLose,
            winClip = BattleStings.Victory,
            loseClip = BattleStings.Defeat,
        });

        opening.AddTransition(announcement).WhenTrigger(FightFlowParameters.StartRound);
        announcement.AddTransition(fighting).WhenTrigger(FightFlowParameters.StartRound);
        fighting.AddTransition(end).WhenTrigger(FightFlowParameters.EndRound).WhenTrue(FightFlowParameters.HaveWiner);
        fighting.AddTransition(announcement).WhenTrigger(FightFlowParameters.EndRound).WhenFalse(FightFlowParameters.HaveWiner);
        controller.Build();
        return controller;
    }
}

/// <summary>The flow's delays in game seconds: the opening, before and after a refill, and before the winner cheers.</summary>
public sealed record FlowTimings(float Opening, float AnnouncementEnter, float AnnouncementExit, float End);
