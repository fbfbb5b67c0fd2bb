using MorphArena.Engine.Core;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>Clips everything below this object to its rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask : Behaviour
{
    protected override void OnCreate() => RectTransform.Of(SceneObject);
}
