/// <summary>
/// Authored data held by reference (cards, the catalogue, the campaign). Copies are made by cloning; a copy that
/// leaves play is marked destroyed so stale references can tell.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>A new asset with the original's fields.</summary>
    public static T Instantiate<T>(T original) where T : DataAsset
    {
        var copy = (T)original.CloneFields();
        copy.IsDestroyed = false;
        return copy;
    }

    public static void Destroy(DataAsset? asset)
    {
        if (asset is not null)
        {
            asset.IsDestroyed = true;
        }
    }

    /// <summary>Copies the fields; types that own arrays give the copy arrays of its own.</summary>
    protected virtual DataAsset CloneFields() => (DataAsset)MemberwiseClone();
}
