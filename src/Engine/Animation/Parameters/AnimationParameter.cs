namespace MorphArena.Engine.Animation;

/// <summary>One parameter of a controller: its name, kind and the value every new instance starts with.</summary>
public sealed record AnimationParameter(string Name, ParameterKind Kind, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
