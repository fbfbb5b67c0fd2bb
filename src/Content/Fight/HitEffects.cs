using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fight;

/// <summary>Hit-effect templates: a burst per attack weight in a colour, and the grey-blue spark of a guarded blow.</summary>
public static class HitEffects
{
    public static readonly Color GuardSpark = new(0.6f, 0.8f, 1f);

    public static Template Light(Color color) => Burst("HitEffect_Light", new HitBurstStyle(color, 9, 0.06f, 3.2f, 0.4f, 0.4f));

    public static Template Medium(Color color) => Burst("HitEffect_Medium", new HitBurstStyle(color, 14, 0.075f, 4f, 0.55f, 0.5f));

    public static Template Heavy(Color color) => Burst("HitEffect_Heavy", new HitBurstStyle(color, 22, 0.09f, 5.5f, 0.8f, 0.65f));

    public static Template Guarded() => Burst("HitEffect_Guarded", new HitBurstStyle(GuardSpark, 7, 0.05f, 2.2f, 0.5f, 0.3f));

    private static Template Burst(string name, HitBurstStyle style) =>
        new(name, root => root.AddComponent<HitBurst>().Style = style);
}
