using MorphArena.Engine.Core;
using MorphArena.Engine.Input.Actions;

namespace FightingEngine;

public delegate void InputAttack();

public delegate void InputBlock(bool on);

/// <summary>
/// A fighter's brain: raises attack, block, dash and dash-forward requests that its fighter turns into
/// animation parameters. The player's brain takes them from the input map and the touch zones.
/// </summary>
public abstract class InputBase : Behaviour
{
    /// <summary>Farther apart than this, an attack request becomes a dash forward.</summary>
    public const float DashForwardDistance = 2.25f;

    public FighterInput? _controls;

    public event InputAttack? OnAttack;

    public event InputBlock? OnBlock;

    public event InputAttack? OnDash;

    public event InputAttack? OnDashForward;

    /// <summary>The block state as last set through <see cref="Block(bool)"/>.</summary>
    public bool isBlock;

    // Found on the first request and kept while it lives: a search of every loaded object on each attack costs.
    private FightManager? manager;

    public virtual void Attack(InputAction.CallbackContext context) => RequestAttack();

    public virtual void Attack() => RequestAttack();

    public virtual void Dash(InputAction.CallbackContext context) => OnDash?.Invoke();

    public virtual void Dash() => OnDash?.Invoke();

    public virtual void Block(InputAction.CallbackContext context)
    {
        var on = (context.Phase == InputActionPhase.Started || context.Phase == InputActionPhase.Performed) && !context.Cancelled;
        OnBlock?.Invoke(on);
    }

    public virtual void Block(bool active)
    {
        isBlock = active;
        OnBlock?.Invoke(active);
    }

    protected override void OnEnable() => Controls.Fighter.Enable();

    protected override void OnDisable() => Controls.Fighter.Disable();

    protected override void OnDestroy() => Controls.Fighter.Disable();

    // Reading Fighter looks the map up on first need, before every step.
    protected override void OnCreate()
    {
        Controls.Fighter.Attack!.performed += Attack;
        Controls.Fighter.Dash!.performed += Dash;
        Controls.Fighter.Block!.started += Block;
        Controls.Fighter.Block!.cancelled += Block;
        Controls.Fighter.Block!.performed += Block;
    }

    private FighterInput Controls => _controls ?? throw new InvalidOperationException($"{Name}: the brain has no input wrapper.");

    // There is no dash-forward input: the distance at the moment of the request decides.
    private void RequestAttack()
    {
        if (!manager.IsAlive())
        {
            manager = SceneObject.Find<FightManager>() ?? throw new InvalidOperationException("No fight manager in the loaded scenes.");
        }

        if (manager!.distanceBetweenPlayers > DashForwardDistance)
        {
            OnDashForward?.Invoke();
        }
        else
        {
            OnAttack?.Invoke();
        }
    }
}
