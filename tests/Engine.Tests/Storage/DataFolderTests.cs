/*
 * Checks DataFolder, the static access to save files, against a real directory. The constructor
 * starts a HeadlessHost, which points DataFolder at the test's TempFolder, so the host must exist
 * before any DataFolder call. Write and Read go through DataFolder, while System.IO calls check
 * independently what is on disk.
 */
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The added slash gives the host a folder with a trailing separator, which DataFolder.Path
    /// must then drop.
    /// </summary>
    public DataFolderTests() => host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path + "/" });

    public void Dispose()
    {
        // The host goes first, while the folder it was given still exists.
        host.Dispose();
        folder.Dispose();
    }

    private static void Write(string path, string text)
    {
        using var stream = DataFolder.Create(path);
        stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
    }

    private static string Read(string path)
    {
        using var reader = new StreamReader(DataFolder.OpenRead(path));
        return reader.ReadToEnd();
    }

    [Fact]
    public void PathHasNoTrailingSeparatorSoGameNamesJoinWithASlash()
    {
        Assert.Equal(folder.Path, DataFolder.Path);
        var full = DataFolder.Path + "/01830F0.sav";
        Write(full, "card");
        Assert.True(File.Exists(Path.Combine(folder.Path, "01830F0.sav")));
        // Exists takes a bare name, resolved inside the data folder, as well as a full path.
        Assert.True(DataFolder.Exists("01830F0.sav"));
    }

    [Fact]
    public void CreateTruncatesAnExistingFile()
    {
        var path = DataFolder.Path + "/0640F10.sav";
        Write(path, "a much longer first record");
        Write(path, "second");
        Assert.Equal("second", Read(path));
    }

    [Fact]
    public void MissingFilesAreAbsentAndCannotBeRead()
    {
        var path = DataFolder.Path + "/0data1020F-10.sav";
        Assert.False(DataFolder.Exists(path));
        Assert.Throws<FileNotFoundException>(() => DataFolder.OpenRead(path));
        // Deleting a missing file must pass without an exception.
        DataFolder.Delete(path);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ListMatchesThePatternDirectlyInTheFolderOnly()
    {
        Write("01830F1.sav", "1");
        Write("0data160F-9.sav", "2");
        Write("notes.save", "3");
        Write("old.sav.bak", "4");
        Directory.CreateDirectory(Path.Combine(folder.Path, "sub"));
        File.WriteAllText(Path.Combine(folder.Path, "sub", "deep.sav"), "5");

        // The comparison is ordered and expects full paths joined with a slash; "notes.save",
        // "old.sav.bak" and the file in "sub" must stay out.
        Assert.Equal(
            [DataFolder.Path + "/01830F1.sav", DataFolder.Path + "/0data160F-9.sav"],
            DataFolder.List("*.sav"));

        foreach (var file in DataFolder.List("*.sav"))
        {
            // Paths from List go straight back into Delete, so both must agree on their form.
            DataFolder.Delete(file);
        }

        Assert.Empty(DataFolder.List("*.sav"));
        Assert.True(DataFolder.Exists("notes.save"));
        Assert.True(File.Exists(Path.Combine(folder.Path, "sub", "deep.sav")));
    }
}
