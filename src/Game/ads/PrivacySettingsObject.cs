using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

/// <summary>A privacy-settings page: a grid of rows, each a description with a toggle or a marker, and a closing hint.</summary>
public sealed class PrivacySettingsObject : Behaviour
{
    public Text? afterTipsText;
    public GridLayoutGroup? elementsGrid;
    public Template? elementTemplate;

    /// <summary>Adds a row; with no action it is a read-only item with a marker.</summary>
    public PrivacySettingsObject SetElement(string text, Action<bool>? action, bool currentState)
    {
        var row = elementTemplate!.Instantiate(elementsGrid!.Transform);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.GetComponent<PrivacySettingsElement>()!.SetDescription(text).SetAction(action, currentState);
        if (elementsGrid is not null && !elementsGrid.SceneObject.ActiveSelf)
        {
            elementsGrid.SceneObject.SetActive(true);
        }

        // The hint stays below the rows.
        if (afterTipsText is not null && afterTipsText.SceneObject.ActiveSelf)
        {
            afterTipsText.Transform.SetAsLastSibling();
        }

        return this;
    }

    public PrivacySettingsObject SetAfterTipsText(string text)
    {
        if (afterTipsText is not null)
        {
            afterTipsText.Value = text;
            afterTipsText.SceneObject.SetActive(true);
        }

        return this;
    }

    public PrivacySettingsObject RemoveAllElements() => this;

    protected override void OnCreate()
    {
        elementsGrid?.SceneObject.SetActive(false);
        afterTipsText?.SceneObject.SetActive(false);
    }
}
