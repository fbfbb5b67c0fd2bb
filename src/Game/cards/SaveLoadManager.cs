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
/// One file per card in the data folder: owned cards without prefix, the shop's offers with "data". A save
/// replaces the whole file at once, so a crash leaves the old card or the new one, never half of either.
/// </summary>
public static class SaveLoadManager
{
    public const string SetAsideExtension = ".damaged";

    public static string Folder => DataFolder.Path;

    public static string PathFor(int id, string prefix) => SaveFileNames.PathFor(Folder, id, prefix);

    public static void SaveCharacter(CharacterCardInfo characterInfo) => SaveCharacter(characterInfo, "");

    public static void SaveCharacter(CharacterCardInfo characterInfo, string prefix)
    {
        AtomicFile.WriteAllBytes(PathFor(characterInfo.generatedID, prefix), CharacterDataFormat.Write(new CharacterData(characterInfo)));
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
        problem = null;
        if (!DataFolder.Exists(path))
        {
            problem = "no file";
            return SaveFileState.Missing;
        }

        using (var stream = DataFolder.OpenRead(path))
        {
            data = CharacterDataFormat.Read(stream, out problem);
        }

        return data is null ? SaveFileState.Damaged : SaveFileState.Loaded;
    }

    /// <summary>
    /// Renames a card's file out of the way (nothing is deleted), so a later card with the same number cannot
    /// overwrite it. Returns the new name, or null when there was no file.
    /// </summary>
    public static string? SetAside(int id, string prefix)
    {
        var path = PathFor(id, prefix);
        if (!File.Exists(path))
        {
            return null;
        }

        var target = FreePath.From(path + SetAsideExtension);
        File.Move(path, target);
        return Path.GetFileName(target);
    }
}
