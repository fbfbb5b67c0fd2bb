using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fight;

/// <summary>Hit-effect templates: a burst per attack weight in a colour, and the grey-blue spark of a guarded blow.</summary>
public static class HitEffects
{
    public static readonly Color GuardSpark = new(0.6f, 0.8f, 1f);

    public static Template Light(Color color) => Burst("HitEffect_Light", new HitBurstStyle(color, 12, 0.09f, 3.4f, 0.3f, 0.55f));

    public static Template Medium(Color color) => Burst("HitEffect_Medium", new HitBurstStyle(color, 18, 0.11f, 4.2f, 0.34f, 0.65f));

    public static Template Heavy(Color color) => Burst("HitEffect_Heavy", new HitBurstStyle(color, 28, 0.13f, 5.5f, 0.45f, 0.8f));

    public static Template Guarded() => Burst("HitEffect_Guarded", new HitBurstStyle(GuardSpark, 10, 0.07f, 2.4f, 0.45f, 0.45f));

    private static Template Burst(string name, HitBurstStyle style) =>
        new(name, root => root.AddComponent<HitBurst>().Style = style);
}
