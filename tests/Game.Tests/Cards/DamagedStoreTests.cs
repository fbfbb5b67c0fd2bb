using System.Text;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;
using Xunit.Abstractions;

namespace MorphArena.Game.Tests.Cards;

/// <summary>
/// A profile of four cards whose store is then damaged in one way each: the next start must come up, keep or
/// restore the collection, and log what happened. An unwritable folder is simulated, as the tests run as root
/// (for whom permission bits do not count), by a folder standing where the next write's temporary file must go.
/// </summary>
public sealed class DamagedStoreTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-damaged-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, "config", PreferenceStore.FileName);

    private string CopyPath => StorePath + LastGoodCopy.Suffix;

    public static TheoryData<string, StoreOpening, int, bool, int> Cases => new()
    {
        // case, how the store opens, cards after the start, whether saving works, cards at the next start after a purchase
        { "truncated", StoreOpening.Restored, 4, true, 5 },
        { "garbage", StoreOpening.Restored, 4, true, 5 },
        { "NUL bytes", StoreOpening.Restored, 4, true, 5 },
        { "byte-order mark", StoreOpening.Read, 4, true, 5 },
        { "top-level array", StoreOpening.Restored, 4, true, 5 },
        { "untyped value", StoreOpening.Restored, 4, true, 5 },
        { "mistyped value", StoreOpening.Restored, 4, true, 5 },
        { "removed", StoreOpening.Restored, 4, true, 5 },
        { "count as a string", StoreOpening.Read, 4, true, 5 },
        { "negative count", StoreOpening.Read, 4, true, 5 },
        { "count beyond the slots", StoreOpening.Read, 4, true, 5 },
        { "count 2147483647", StoreOpening.Read, 4, true, 5 },
        { "a hole in the slots", StoreOpening.Read, 3, true, 4 },
        { "a slot key past the end", StoreOpening.Read, 4, true, 5 },
        { "damaged with no good copy", StoreOpening.StartedEmpty, 0, true, 1 },
        { "a directory in its place", StoreOpening.Restored, 4, false, 5 },
        { "read-only folder", StoreOpening.Read, 4, false, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_store_starts_keeps_or_restores_the_collection_and_logs_it(string @case, StoreOpening opening, int cards, bool saves, int cardsNextStart)
    {
        using (var first = PlayerSession.Start(folder))
        {
            first.Seed();
            first.Profile.Silver++;
        }

        var cardFiles = Directory.GetFiles(folder, "*.sav").ToDictionary(f => f, File.ReadAllBytes);
        Damage(@case);

        var session = PlayerSession.Start(folder);
        var store = Prefs.Store;

        // The game goes on: a purchase neither throws nor, when saving works, is lost.
        var silver = session.Profile.Silver;
        using (Prefs.Batch())
        {
            session.Profile.Silver -= 10;
            session.Profile.SaveCharacter(session.Catalogue.characterInfos[5].Clone());
        }

        var logged = session.Host.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();
        output.WriteLine($"| {@case} | {store.Opening} | {session.Profile.characterInfos.Count - 1} cards | "
            + $"{string.Join(", ", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Where(n => n!.Contains(".damaged") || n.Contains(CollectionLoader.UnclaimedExtension)).Order(StringComparer.Ordinal))} | "
            + $"{(store.WriteProblem is null ? "saves" : "cannot save")} | {string.Join(" / ", logged.Select(e => e.Text))} |");

        Assert.Equal(opening, store.Opening);
        Assert.Equal(cards + 1, session.Profile.characterInfos.Count);
        Assert.True(logged.Length is > 0 and <= 2 || @case == "byte-order mark", $"{logged.Length} log lines");
        Assert.Equal(saves, store.WriteProblem is null);
        if (cards > 0)
        {
            Assert.Equal(2001, silver);
        }

        // No card file of the profile was overwritten without being set aside first, but for the card a hole
        // dropped: it left the collection as a sold card does, and its number is free again.
        foreach (var (path, bytes) in cardFiles)
        {
            if (@case != "a hole in the slots" || path != SaveLoadManager.PathFor(1, ""))
            {
                Assert.Contains(Directory.GetFiles(folder, Path.GetFileName(path) + "*"), f => File.ReadAllBytes(f).SequenceEqual(bytes));
            }
        }

        session.Dispose();
        using var later = PlayerSession.Start(folder);
        Assert.Equal(cardsNextStart, later.Profile.characterInfos.Count);
    }

    private void Damage(string @case)
    {
        var good = File.ReadAllBytes(StorePath);
        var text = Encoding.UTF8.GetString(good);
        switch (@case)
        {
            case "truncated":
                File.WriteAllBytes(StorePath, good[..(good.Length / 2)]);
                break;
            case "garbage":
                File.WriteAllBytes(StorePath, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))]);
                break;
            case "NUL bytes":
                File.WriteAllBytes(StorePath, new byte[good.Length]);
                break;
            case "byte-order mark":
                File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. good]);
                break;
            case "top-level array":
                File.WriteAllText(StorePath, "[" + text + "]");
                break;
            case "untyped value":
                File.WriteAllText(StorePath, text.Replace("\"Silver\": {\n    \"int\": 2001\n  }", "\"Silver\": 2001", StringComparison.Ordinal));
                Assert.NotEqual(text, File.ReadAllText(StorePath));
                break;
            case "mistyped value":
                File.WriteAllText(StorePath, text.Replace("\"int\": 2001", "\"int\": \"2001\"", StringComparison.Ordinal));
                Assert.NotEqual(text, File.ReadAllText(StorePath));
                break;
            case "removed":
                File.Delete(StorePath);
                break;
            case "count as a string":
                Rewrite(s => s.SetString("CharacterCount", "4"));
                break;
            case "negative count":
                Rewrite(s => s.SetInt("CharacterCount", -3));
                break;
            case "count beyond the slots":
                Rewrite(s => s.SetInt("CharacterCount", 9));
                break;
            case "count 2147483647":
                Rewrite(s => s.SetInt("CharacterCount", int.MaxValue));
                break;
            case "a hole in the slots":
                Rewrite(s => s.DeleteKey("CharacterSlot1"));
                break;
            case "a slot key past the end":
                Rewrite(s => s.SetInt("CharacterSlot7", 2));
                break;
            case "damaged with no good copy":
                File.Delete(CopyPath);
                File.WriteAllText(StorePath, "{\"Silver\":");
                break;
            case "a directory in its place":
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
            case "read-only folder":
                Directory.CreateDirectory(CopyPath + AtomicFile.TempSuffix);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(@case), @case, null);
        }
    }

    // A well-formed store changed behind the game's back, as by an older build or an editor: no copy names it.
    private void Rewrite(Action<PreferenceStore> change)
    {
        File.Delete(CopyPath);
        var store = new PreferenceStore(StorePath);
        change(store);
        File.Delete(CopyPath);
    }
}
