using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>
/// One combatant: turns its brain's requests into animation parameters, takes the hits its hit boxes report,
/// and lets its adrenaline fall back each frame. Its motion is the animations' and the physics'.
/// </summary>
public sealed class Fighter : Behaviour
{
    public const float MinAdrenaline = 1f;
    public const float MaxAdrenaline = 1.5f;

    /// <summary>Seconds of game time for adrenaline to fall by one.</summary>
    private const float AdrenalineFallSeconds = 5f;

    private const float GuardedDamageDivisor = -3f;
    private const float AdrenalinePerAttackValue = 0.25f;
    private const float HitShakeSeconds = 0.125f;

    public delegate void GetHit(Fighter player, float hpCurrent, float hpWere);

    public FightManager? fightManager;
    public int winRounds;
    public CharacterCardInfo? characterInfo;
    public AnimationPlayer? animator;
    public InputBase? inputBase;
    public HitBoxesController? hitBoxesController;

    /// <summary>Not clamped: it goes below 0.</summary>
    public float healthCurrent;
    public float healthMax;

    public event GetHit? OnHit;

    /// <summary>The current attack of this fighter has already landed once.</summary>
    public bool attacked;

    public float adrenaline;

    private Listeners listeners;
    private ParameterSlot adrenalineSlot = new(FighterParameters.Adrenaline);

    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void Attack() => animator!.SetTrigger(FighterParameters.Attack);

    public void Dash() => animator!.SetTrigger(FighterParameters.Dash);

    public void DashForward() => animator!.SetTrigger(FighterParameters.DashForward);

    public void Block(bool on) => animator!.SetBool(FighterParameters.IsBlock, on);

    /// <summary>Takes a hit from <paramref name="fighter"/>, the attacker.</summary>
    public void Hit(ScriptableFloat attackType, Fighter fighter, Vector3 hitPoint)
    {
        var hpWere = healthCurrent;
        var attackerCard = fighter.characterInfo!;
        var effectSource = attackerCard.effector ?? fightManager!.effector;
        var guarding = animator!.GetBool(FighterParameters.IsBlock);
        var damage = attackType.value * attackerCard.GetDamage();
        ScriptableFloat shownAttackType;
        if (guarding)
        {
            healthCurrent += damage / GuardedDamageDivisor;
            animator.SetTrigger(FighterParameters.BlockHit);
            shownAttackType = effectSource!.effectsTypes[Effector.GuardedHitEntry].attackType!;
        }
        else
        {
            healthCurrent -= damage;
            animator.SetTrigger(FighterParameters.Hit);
            fightManager!.ShakeCamera(HitShakeSeconds);
            shownAttackType = attackType;
        }

        // The controller reads health in whole points: a remainder under one would lie down without being knocked out.
        if (healthCurrent is > 0f and < 1f)
        {
            healthCurrent = 0f;
        }

        // Not clamped here: the next frame brings it back to the maximum.
        adrenaline += shownAttackType.value * AdrenalinePerAttackValue;
        fightManager!.CreateEffect(characterInfo!, shownAttackType, hitPoint, fighter.Transform.Rotation);
        OnHit?.Invoke(this, healthCurrent, hpWere);
    }

    /// <summary>Called by animations; the attack type plays no part.</summary>
    public void HitShake(ScriptableFloat attackType) => fightManager!.ShakeCamera(HitShakeSeconds);

    public float GetDamage() => characterInfo!.GetDamage();

    public void CastSpell(int idCard)
    {
        animator!.SetFloat(FighterParameters.CardId, idCard);
        animator.SetTrigger(FighterParameters.Spell);
    }

    // Subscribing here and only here: a fighter disabled once stays deaf to its brain and to hits.
    // Made once, so the same objects are added and removed: a method named at "-=" would make a new one.
    protected override void OnCreate() => listeners = new Listeners(Attack, Block, Dash, DashForward, Hit);

    protected override void OnFirstFrame()
    {
        inputBase!.OnAttack += listeners.Attack;
        inputBase.OnBlock += listeners.Block;
        inputBase.OnDash += listeners.Dash;
        inputBase.OnDashForward += listeners.DashForward;
        hitBoxesController!.OnHit += listeners.Hit;
        healthMax = healthCurrent = characterInfo!.GetHealth();
    }

    protected override void OnFrame()
    {
        adrenaline = Math.Clamp(adrenaline, MinAdrenaline, MaxAdrenaline);
        adrenaline -= Clock.DeltaTime / AdrenalineFallSeconds;
        adrenaline = Math.Clamp(adrenaline, MinAdrenaline, MaxAdrenaline);
        animator!.SetFloat(adrenalineSlot.Of(animator), adrenaline);

        // A fighter brought to exactly 0 must read as knocked out.
        if (healthCurrent == 0f)
        {
            healthCurrent = -1f;
        }
    }

    protected override void OnDisable()
    {
        if (inputBase is not null)
        {
            inputBase.OnAttack -= listeners.Attack;
            inputBase.OnBlock -= listeners.Block;
            inputBase.OnDash -= listeners.Dash;
            inputBase.OnDashForward -= listeners.DashForward;
        }

        if (hitBoxesController is not null)
        {
            hitBoxesController.OnHit -= listeners.Hit;
        }
    }

    private readonly record struct Listeners(InputAttack Attack, InputBlock Block, InputAttack Dash, InputAttack DashForward, HitBoxesController.GetHit Hit);
}
