using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Autoplay;

/// <summary>The widgets a player could use right now, found by object name or by the caption they show.</summary>
public static class ShownWidgets
{
    /// <summary>The shown, usable widget named <paramref name="nameOrCaption"/> or whose caption reads it.</summary>
    public static T? Find<T>(string nameOrCaption) where T : Selectable =>
        SceneObject.FindAll<T>().Find(w => w.SceneObject.ActiveInHierarchy && w.IsInteractable()
            && (w.SceneObject.Name == nameOrCaption || (w.SceneObject.GetComponentInChildren<Text>() is { } text && text.Value == nameOrCaption)));

    /// <summary>Whether an object of that name, or a text reading it, is shown.</summary>
    public static bool Shown(string nameOrText) =>
        SceneObject.FindNamed(nameOrText) is not null
        || SceneObject.FindAll<Text>().Exists(t => t.SceneObject.ActiveInHierarchy && t.Value == nameOrText);

    /// <summary>Presses the button as a click would; false when no such button is there to press.</summary>
    public static bool Press(string nameOrCaption)
    {
        if (Find<Button>(nameOrCaption) is not { } button)
        {
            return false;
        }

        button.onClick.Invoke();
        return true;
    }

    /// <summary>Presses the button, and says in the log when it is not there.</summary>
    public static void PressOrWarn(string nameOrCaption)
    {
        if (!Press(nameOrCaption))
        {
            Log.Warning($"No button \"{nameOrCaption}\" to press.");
        }
    }
}
