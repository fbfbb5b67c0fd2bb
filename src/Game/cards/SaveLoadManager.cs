using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

/// <summary>How a card file was found.</summary>
public enum SaveFileState
{
    Loaded,
    Missing,
    Damaged,
}

/// <summary>
/// One file per card in the data folder: owned cards without prefix, the shop's offers with "data". A save goes
/// with the preference store's commit (at the end of the player's action when inside a batch), before the store
/// that names it, and replaces the whole file at once: a crash leaves the old card or the new one, never half.
/// </summary>
public static class SaveLoadManager
{
    public const string SetAsideExtension = ".damaged";

    /// <summary>A card file is about 200 bytes; anything much larger is damage, rejected before it is read.</summary>
    public const int MaxFileBytes = 4096;

    public static string Folder => DataFolder.Path;

    public static string PathFor(int id, string prefix) => SaveFileNames.PathFor(Folder, id, prefix);

    public static void SaveCharacter(CharacterCardInfo characterInfo) => SaveCharacter(characterInfo, "");

    public static void SaveCharacter(CharacterCardInfo characterInfo, string prefix)
    {
        Prefs.Store.WriteFile(PathFor(characterInfo.generatedID, prefix), CharacterDataFormat.Write(new CharacterData(characterInfo)));
    }

    public static CharacterData? LoadCharacter(int id) => LoadCharacter(id, "");

    /// <summary>The saved record, or null when there is none; a damaged file is logged and gives null too.</summary>
    public static CharacterData? LoadCharacter(int id, string prefix)
    {
        var state = TryLoadCharacter(id, prefix, out var data, out var problem);
        if (state == SaveFileState.Damaged)
        {
            Log.Error($"Card file {SaveFileNames.FileName(id, prefix)} is unusable: {problem}");
        }

        return data;
    }

    public static SaveFileState TryLoadCharacter(int id, string prefix, out CharacterData? data, out string? problem)
    {
        var path = PathFor(id, prefix);
        data = null;
        if (!Prefs.Store.TryGetStagedFile(path, out var bytes))
        {
            if (!DataFolder.Exists(path))
            {
                problem = "no file";
                return SaveFileState.Missing;
            }

            bytes = ReadCapped(path, out problem)!;
            if (bytes is null)
            {
                return SaveFileState.Damaged;
            }
        }

        data = CharacterDataFormat.Read(bytes, out problem);
        return data is null ? SaveFileState.Damaged : SaveFileState.Loaded;
    }

    // The size is checked before anything is read, and the read stops at the cap should the file grow meanwhile.
    private static byte[]? ReadCapped(string path, out string? problem)
    {
        try
        {
            using var stream = DataFolder.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"{stream.Length} bytes, more than a card file can hold ({MaxFileBytes})";
                return null;
            }

            var buffer = new byte[MaxFileBytes + 1];
            var length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (length > MaxFileBytes)
            {
                problem = $"more than {MaxFileBytes} bytes, more than a card file can hold";
                return null;
            }

            problem = null;
            return buffer[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Renames a card's file out of the way (nothing is deleted), so a later card with the same number cannot
    /// overwrite it. Returns the new name, or null when there was no file.
    /// </summary>
    public static string? SetAside(int id, string prefix, string extension = SetAsideExtension)
    {
        var path = PathFor(id, prefix);
        if (!File.Exists(path))
        {
            return null;
        }

        return Path.GetFileName(FreePath.MoveAside(path, path + extension));
    }
}
