using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>
/// Hit effects shown for their seconds of game time and then put away for the next blow of their kind,
/// instead of being made and destroyed on every blow. An effect shown again is activated afresh, so it plays
/// from its start.
/// </summary>
public sealed class HitEffectPool : Behaviour
{
    private readonly Dictionary<Template, Stack<SceneObject>> idle = [];
    // Room for every prepared effect on screen at once, so showing them never grows the list.
    private readonly List<Shown> shown = new(64);

    /// <summary>Effects on screen now.</summary>
    public int ShownCount => shown.Count;

    /// <summary>Makes effects of the template ahead of the blows, until that many wait put away.</summary>
    public void Prepare(Template template, int count)
    {
        var spare = Spare(template);
        while (spare.Count < count)
        {
            // Shown once and put away at once, so everything an effect needs the first time is made now.
            var effect = template.Instantiate(Vector3.Zero, Quaternion.Identity);
            effect.SetActive(true);
            effect.SetActive(false);
            spare.Push(effect);
        }
    }

    public SceneObject Show(Template template, Vector3 position, Quaternion rotation, float seconds)
    {
        SceneObject effect;
        if (idle.TryGetValue(template, out var spare) && spare.Count > 0)
        {
            effect = spare.Pop();
            effect.Transform.Position = position;
            effect.Transform.Rotation = rotation;
            effect.SetActive(true);
        }
        else
        {
            effect = template.Instantiate(position, rotation);
            effect.SetActive(true);
        }

        shown.Add(new Shown(effect, template, Clock.Time + seconds));
        return effect;
    }

    protected override void OnFrame()
    {
        var now = Clock.Time;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var entry = shown[i];
            if (now < entry.HideAt)
            {
                continue;
            }

            shown.RemoveAt(i);
            if (!entry.Effect.IsAlive())
            {
                continue;
            }

            entry.Effect.SetActive(false);
            Spare(entry.Template).Push(entry.Effect);
        }
    }

    private Stack<SceneObject> Spare(Template template)
    {
        if (!idle.TryGetValue(template, out var spare))
        {
            idle[template] = spare = new Stack<SceneObject>();
        }

        return spare;
    }

    private readonly record struct Shown(SceneObject Effect, Template Template, float HideAt);
}
