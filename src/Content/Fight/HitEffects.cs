using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fight;

/// <summary>
/// Hit-effect templates: a burst per attack weight in a colour, with more rays and streaks the heavier the
/// blow, and the grey-blue ring of a guarded blow, which has no star because nothing got through.
/// </summary>
public static class HitEffects
{
    public static readonly Color GuardSpark = new(0.6f, 0.8f, 1f);

    public static Template Light(Color color) => Burst("HitEffect_Light", new HitBurstStyle(color, 8, 0.1f, 3.4f, 0.2f, 4, false, 0.4f));

    public static Template Medium(Color color) => Burst("HitEffect_Medium", new HitBurstStyle(color, 12, 0.12f, 4.2f, 0.26f, 6, true, 0.5f));

    public static Template Heavy(Color color) => Burst("HitEffect_Heavy", new HitBurstStyle(color, 18, 0.15f, 5.5f, 0.34f, 8, true, 0.6f));

    public static Template Guarded() => Burst("HitEffect_Guarded", new HitBurstStyle(GuardSpark, 6, 0.08f, 2.4f, 0.3f, 0, true, 0.35f));

    private static Template Burst(string name, HitBurstStyle style) =>
        new(name, root => root.AddComponent<HitBurst>().Style = style);
}
