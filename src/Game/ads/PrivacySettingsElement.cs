using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

/// <summary>One row of the privacy-settings page.</summary>
public sealed class PrivacySettingsElement : Behaviour
{
    public Toggle? toggle;
    public Image? point;
    public Text? description;

    /// <summary>
    /// Wires the toggle to the action, set to the current state without the action hearing it; with no action the
    /// row shows its marker instead.
    /// </summary>
    public PrivacySettingsElement SetAction(Action<bool>? action, bool currentState)
    {
        toggle!.onValueChanged.RemoveAllListeners();
        toggle.IsOn = currentState;
        if (action is not null)
        {
            toggle.onValueChanged.AddListener(action);
            toggle.SceneObject.SetActive(true);
            point?.SceneObject.SetActive(false);
        }
        else
        {
            toggle.SceneObject.SetActive(false);
            point?.SceneObject.SetActive(true);
        }

        return this;
    }

    public PrivacySettingsElement SetDescription(string text)
    {
        if (description is not null)
        {
            description.Value = text;
        }

        return this;
    }
}
