namespace Packages.LifetimeManagement;

public static class Helper
{
    /// <summary>True when some non-null element of <paramref name="array"/> equals some element of <paramref name="obj"/>.</summary>
    public static bool Contains<T>(T?[] array, T?[] obj)
        where T : class
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (array[i] is not { } wanted)
            {
                continue;
            }

            for (var j = 0; j < obj.Length; j++)
            {
                if (wanted.Equals(obj[j]))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
