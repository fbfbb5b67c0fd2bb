/// <summary>One authored float. Attack types are such assets: the fight keys effects by the asset itself.</summary>
public sealed class ScriptableFloat : DataAsset
{
    public float value;
}
