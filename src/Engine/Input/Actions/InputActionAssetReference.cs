namespace MorphArena.Engine.Input.Actions;

/// <summary>
/// Holds one input-action asset for a typed wrapper that derives from it and looks its maps and actions up.
/// Wrappers override SetAsset to drop what they looked up in the old asset.
/// </summary>
public class InputActionAssetReference
{
    public InputActionAssetReference()
    {
    }

    public InputActionAssetReference(InputActionAsset? asset) => Asset = asset;

    public InputActionAsset? Asset { get; private set; }

    public virtual void SetAsset(InputActionAsset? newAsset) => Asset = newAsset;

    /// <summary>Switches to a private copy of the asset, so this holder's state and listeners are its own.</summary>
    public virtual void MakePrivateCopyOfActions() => SetAsset(Asset?.Clone());
}
