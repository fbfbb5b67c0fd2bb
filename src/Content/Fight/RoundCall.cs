using System.Globalization;
using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Fight;

/// <summary>
/// On the round announcement's shown state: the announcer calls the round, then "Fight!". The decider, when either
/// fighter's next win takes the battle, is the final round; other rounds past the second get no number.
/// </summary>
public sealed class RoundCall : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        if (SceneObject.Find<Announcer>() is not { } announcer || SceneObject.Find<FightManager>() is not { playerOne: { } one, playerTwo: { } two })
        {
            return;
        }

        var shown = SceneObject.Find<GameUIManager>()?.round?.Value;
        var round = int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
        var call = Line(round, one.winRounds, two.winRounds);
        if (call is not null)
        {
            announcer.Say(call, AnnouncerVoices.Fight);
        }
        else
        {
            announcer.Say(AnnouncerVoices.Fight);
        }
    }

    public static AudioClip? Line(int round, int winsOne, int winsTwo) =>
        winsOne == BattleState.WinsForBattle - 1 && winsTwo == BattleState.WinsForBattle - 1 ? AnnouncerVoices.FinalRound
        : round == 1 ? AnnouncerVoices.RoundOne
        : round == 2 ? AnnouncerVoices.RoundTwo
        : null;
}
