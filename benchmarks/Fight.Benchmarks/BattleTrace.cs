using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// A fingerprint of whole battles, frame by frame: every object's world position and rotation, every UI
/// rectangle and both fighters' health. Two builds that print the same lines played the same battles, so a
/// speed-up can be checked to change no result. A mesh scaled to nothing counts only as unseen, wherever it
/// stands: no one can tell where it is.
/// </summary>
public static class BattleTrace
{
    public static IEnumerable<string> Lines(int battles)
    {
        for (var i = 0; i < battles; i++)
        {
            var first = i % 2 == 0 ? FighterRoster.Kaito : FighterRoster.Brunhild;
            var second = i % 2 == 0 ? FighterRoster.Brunhild : FighterRoster.Kaito;
            yield return One(300 + i, first, second);
        }
    }

    private static string One(int seed, int first, int second)
    {
        using var scene = new BattleScene(seed, first, second);
        var hash = new Fingerprint();
        var objects = 0;
        while (!scene.Observer.Ended)
        {
            scene.StepFrame();
            objects = 0;
            var scenes = scene.World.Scenes;
            for (var s = 0; s < scenes.Loaded.Count; s++)
            {
                objects += Add(ref hash, scenes.Loaded[s].Roots);
            }

            objects += Add(ref hash, scenes.Persistent.Roots);
            hash.Add(scene.Health.One);
            hash.Add(scene.Health.Two);
        }

        return $"seed {seed}: {scene.Frames} frames, {objects} objects at the end, {scene.Hits} blows, fingerprint {hash.Value:x16}";
    }

    private static int Add(ref Fingerprint hash, IReadOnlyList<SceneObject> roots)
    {
        var count = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            count += Add(ref hash, roots[i].Transform);
        }

        return count;
    }

    private static int Add(ref Fingerprint hash, Transform node)
    {
        var target = node.SceneObject;
        hash.Add(target.IsDestroyed ? 1 : 0);
        hash.Add(target.ActiveSelf ? 1 : 0);
        if (node.LocalScale == Vector3.Zero && target.GetComponent<MeshRenderer>() is not null)
        {
            hash.Add(2);
        }
        else
        {
            Add(ref hash, node.Position);
            Add(ref hash, node.Rotation);
        }
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            var area = rect.ScreenRect;
            hash.Add(area.X);
            hash.Add(area.Y);
            hash.Add(area.Width);
            hash.Add(area.Height);
        }

        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += Add(ref hash, node.GetChild(i));
        }

        return count;
    }

    private static void Add(ref Fingerprint hash, Vector3 v)
    {
        hash.Add(v.X);
        hash.Add(v.Y);
        hash.Add(v.Z);
    }

    private static void Add(ref Fingerprint hash, Quaternion q)
    {
        hash.Add(q.X);
        hash.Add(q.Y);
        hash.Add(q.Z);
        hash.Add(q.W);
    }
}

/// <summary>FNV-1a over 32-bit words, the same in every process (unlike <see cref="HashCode"/>).</summary>
internal struct Fingerprint()
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Add(int word) => Value = (Value ^ (uint)word) * 1099511628211UL;

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
}
