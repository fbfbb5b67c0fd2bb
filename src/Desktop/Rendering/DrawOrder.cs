namespace MorphArena.Desktop.Rendering;

/// <summary>Renderer indices sorted by a key, in arrays kept from frame to frame so sorting allocates nothing.</summary>
internal sealed class DrawOrder
{
    private float[] keys = new float[256];
    private int[] indices = new int[256];

    public int Count { get; private set; }

    public int this[int position] => indices[position];

    public void Clear() => Count = 0;

    public void Add(float key, int index)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref indices, Count * 2);
        }

        keys[Count] = key;
        indices[Count++] = index;
    }

    public void Sort() => Array.Sort(keys, indices, 0, Count);
}
