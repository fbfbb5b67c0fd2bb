using System.Globalization;

/// <summary>
/// Names of the card files: "/0" + prefix + hash byte + "0F" + number + ".sav" in the data folder. The hash byte
/// keeps the names that players' existing files already have.
/// </summary>
public static class SaveFileNames
{
    public const string Extension = ".sav";
    public const string Pattern = "*" + Extension;

    public static string PathFor(string folder, int id, string prefix) => folder + "/" + FileName(id, prefix);

    public static string FileName(int id, string prefix)
    {
        var number = id.ToString(CultureInfo.InvariantCulture);
        return "0" + prefix + HashByte(number).ToString(CultureInfo.InvariantCulture) + "0F" + number + Extension;
    }

    /// <summary>The number of an owned card's file name (no prefix), or false for any other name.</summary>
    public static bool TryParseOwned(string fileName, out int id)
    {
        id = 0;
        var marker = fileName.IndexOf('F', StringComparison.Ordinal);
        return marker > 0 && fileName.EndsWith(Extension, StringComparison.Ordinal)
            && int.TryParse(fileName.AsSpan(marker + 1, fileName.Length - marker - 1 - Extension.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id)
            && FileName(id, "") == fileName;
    }

    /// <summary>Bits 8..15 of a two-lane djb-style hash over the text's UTF-16 code units.</summary>
    public static int HashByte(string text)
    {
        uint h1 = 5381;
        uint h2 = 5381;
        for (var i = 0; i < text.Length; i += 2)
        {
            h1 = unchecked((h1 * 33) ^ text[i]);
            if (i + 1 < text.Length)
            {
                h2 = unchecked((h2 * 33) ^ text[i + 1]);
            }
        }

        var hash = unchecked(h1 + h2 * 1566083941u);
        return (int)((hash >> 8) & 255);
    }
}
