using MorphArena.Engine.Input;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>A held editing key acts once on its press, then again and again after a short wait, like a text editor.</summary>
internal sealed class KeyRepeat
{
    public const float FirstDelay = 0.45f;
    public const float Interval = 0.04f;

    private Key held = Key.None;
    private float waited;

    /// <summary>How many times <paramref name="key"/> acts this frame (0 when it is not the repeating key).</summary>
    public int Times(InputDevices devices, Key key, float realDelta)
    {
        if (devices.GetKeyDown(key))
        {
            held = key;
            waited = Interval - FirstDelay;
            return 1;
        }

        if (held != key)
        {
            return 0;
        }

        if (!devices.GetKey(key))
        {
            held = Key.None;
            return 0;
        }

        waited += realDelta;
        var times = 0;
        while (waited >= Interval)
        {
            waited -= Interval;
            times++;
        }

        return times;
    }
}
