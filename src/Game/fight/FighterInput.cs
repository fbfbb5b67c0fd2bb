/*
 * Looks up the fighter's action map, its actions and its control schemes by name and caches the
 * results. Reading Fighter triggers the map lookup on first use, and the returned view reads the
 * cached fields through its wrapper. Changing the asset drops the cached map and actions, so the
 * next read of Fighter finds them in the new asset.
 */
using MorphArena.Engine.Input.Actions;

namespace FightingEngine;

/// <summary>Typed access to the "Fighter" map of an input-action asset and to its control schemes.</summary>
public sealed class FighterInput : InputActionAssetReference
{
    public bool m_Initialized;
    public InputActionMap? m_Fighter;
    public InputAction? m_Fighter_Attack;
    public InputAction? m_Fighter_Block;
    public InputAction? m_Fighter_Dash;
    /// <summary>
    /// -1 means the scheme has not been looked up yet.
    /// </summary>
    public int m_KeyboardSchemeIndex = -1;
    public int m_MobileSchemeIndex = -1;
    public int m_GamepadSchemeIndex = -1;

    public FighterInput()
    {
    }

    public FighterInput(InputActionAsset? asset)
        : base(asset)
    {
    }

    public FighterActions Fighter
    {
        get
        {
            if (!m_Initialized)
            {
                Initialize();
            }

            return new FighterActions(this);
        }
    }

    public InputControlScheme KeyboardScheme => Scheme(ref m_KeyboardSchemeIndex, FighterActionNames.KeyboardScheme);

    public InputControlScheme MobileScheme => Scheme(ref m_MobileSchemeIndex, FighterActionNames.MobileScheme);

    public InputControlScheme GamepadScheme => Scheme(ref m_GamepadSchemeIndex, FighterActionNames.GamepadScheme);

    public void Initialize()
    {
        m_Fighter = Asset?.FindActionMap(FighterActionNames.Map);
        m_Fighter_Attack = m_Fighter?.FindAction(FighterActionNames.Attack);
        m_Fighter_Block = m_Fighter?.FindAction(FighterActionNames.Block);
        m_Fighter_Dash = m_Fighter?.FindAction(FighterActionNames.Dash);
        // Set even when the asset or a name is missing: the fields then stay null, and reading
        // Fighter does not search again until Uninitialize has run.
        m_Initialized = true;
    }

    public void Uninitialize()
    {
        m_Initialized = false;
        m_Fighter = null;
        m_Fighter_Attack = null;
        m_Fighter_Block = null;
        m_Fighter_Dash = null;
    }

    public override void SetAsset(InputActionAsset? newAsset)
    {
        // Setting the same asset again keeps the cached map and actions.
        if (ReferenceEquals(newAsset, Asset))
        {
            return;
        }

        if (m_Initialized)
        {
            Uninitialize();
        }

        base.SetAsset(newAsset);
    }

    /// <summary>
    /// The clone is a different object, so SetAsset accepts it and drops actions that belong to the
    /// shared asset. With no asset, null equals null and nothing happens.
    /// </summary>
    public override void MakePrivateCopyOfActions() => SetAsset(Asset?.Clone());

    private InputControlScheme Scheme(ref int cachedIndex, string name)
    {
        var asset = Asset ?? throw new InvalidOperationException("The fighter input holds no asset.");
        if (cachedIndex == -1)
        {
            cachedIndex = asset.FindControlSchemeIndex(name);
        }

        return asset.ControlSchemes[cachedIndex];
    }

    /// <summary>A view on the "Fighter" map of one wrapper; it does not look anything up itself.</summary>
    public readonly struct FighterActions(FighterInput wrapper)
    {
        /// <summary>
        /// The view holds the wrapper, not the actions: one kept across an asset change returns
        /// null actions until Fighter is read again.
        /// </summary>
        private readonly FighterInput m_Wrapper = wrapper;

        public InputAction? Attack => m_Wrapper.m_Fighter_Attack;

        public InputAction? Block => m_Wrapper.m_Fighter_Block;

        public InputAction? Dash => m_Wrapper.m_Fighter_Dash;

        public bool enabled => Get().Enabled;

        /// <summary>
        /// A missing map throws here, and so in every member built on Get, while a missing action
        /// is just null.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Fighter ?? throw new InvalidOperationException($"The \"{FighterActionNames.Map}\" map was not found.");

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public InputActionMap Clone() => Get().Clone();

        public static implicit operator InputActionMap(FighterActions actions) => actions.Get();
    }
}
