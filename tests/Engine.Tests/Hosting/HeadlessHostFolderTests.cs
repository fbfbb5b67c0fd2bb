/*
 * Starts and disposes hosts with and without a given data folder and looks at the disk while they
 * run and afterwards.
 */
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Hosting;

/// <summary>A host without a data folder of the caller's makes a fresh one of its own and removes it when it is disposed.</summary>
public sealed class HeadlessHostFolderTests
{
    [Fact]
    public void Each_host_makes_an_empty_folder_of_its_own_and_removes_it_when_disposed()
    {
        var folders = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            using var host = new HeadlessHost();
            Assert.True(Directory.Exists(host.DataFolder), "the data folder to exist while the host runs");
            // The log file is the one entry allowed, as the running host may already have written
            // it.
            Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(host.DataFolder), entry => Path.GetFileName(entry) != GameLogFile.Name);
            // Earlier hosts are disposed by now, so this also shows that a name is not reused once
            // its folder is gone.
            Assert.DoesNotContain(host.DataFolder, folders);
            folders.Add(host.DataFolder);
        }

        Assert.All(folders, folder => Assert.False(Directory.Exists(folder), $"{folder} to be removed"));
    }

    [Fact]
    public void A_folder_the_caller_gives_is_used_and_kept()
    {
        var folder = Directory.CreateTempSubdirectory("morpharena-given-").FullName;
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
            {
                Assert.Equal(folder, host.DataFolder);
            }

            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // The host leaves a given folder in place, so the test has to delete it, even when an
            // assert fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
