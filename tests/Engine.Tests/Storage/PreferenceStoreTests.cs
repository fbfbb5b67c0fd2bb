/*
 * Checks how PreferenceStore keeps typed values on disk and what it does with a file it can't
 * read. A test usually changes one store and then reads through Reopen, so a value that lived only
 * in memory would fail. A LogRecorder is attached to the static Log while a test runs, which lets
 * the tests assert both the errors expected for damage and the silence expected otherwise. The
 * last test runs the same store through the Prefs class and two hosts in turn.
 */
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();

    public PreferenceStoreTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Log is static and outlives the instance, so a sink left attached would go on collecting
        // entries from later tests.
        Log.RemoveSink(log);
        folder.Dispose();
    }

    private string StorePath => folder.File(PreferenceStore.FileName);

    // Each check reads a fresh store from disk: every change must already be there.
    private PreferenceStore Reopen() => new(StorePath);

    /// <summary>
    /// Holds values that a decimal or plain JSON number round trip easily loses: negative zero, the
    /// smallest subnormal (1e-45f, bit pattern 1), NaN and the infinities.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0.1f, -0f, 1e-45f, float.MaxValue, -3.25f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBit(float value)
    {
        new PreferenceStore(StorePath).SetFloat("f", value);
        // Compares the bit patterns because -0f == 0f is true, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Reopen().GetFloat("f")));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void IntsComeBack(int value)
    {
        new PreferenceStore(StorePath).SetInt("i", value);
        // The default 7 differs from the tested values, so a lost 0 can't pass as a stored one.
        Assert.Equal(value, Reopen().GetInt("i", 7));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ann \"the\" \\ Fighter\n")]
    [InlineData("Шар 🥊 名前")]
    [InlineData("634012345678901234")]
    public void StringsComeBack(string value)
    {
        new PreferenceStore(StorePath).SetString("s", value);
        // The non-empty default tells a stored "" from a missing key. The all-digit case must stay
        // text and not come back as a number.
        Assert.Equal(value, Reopen().GetString("s", "default"));
    }

    [Fact]
    public void MissingKeysAndWrongTypesGiveTheDefault()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("Silver", 5);
        store.SetFloat("mainVolume", 0.5f);
        store.SetString("PlayerName", "Ann");

        var reopened = Reopen();
        Assert.Equal((0, 0f, ""), (reopened.GetInt("none"), reopened.GetFloat("none"), reopened.GetString("none")));
        Assert.Equal((9, 2f, "d"), (reopened.GetInt("none", 9), reopened.GetFloat("none", 2f), reopened.GetString("none", "d")));
        // A stored int isn't converted: Silver holds 5, yet reading it as a float gives the
        // default -1, not 5.
        Assert.Equal(-1f, reopened.GetFloat("Silver", -1f));
        Assert.Equal("d", reopened.GetString("Silver", "d"));
        Assert.Equal(-1, reopened.GetInt("mainVolume", -1));
        Assert.Equal(-1, reopened.GetInt("PlayerName", -1));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheKey()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("k", 3);
        store.SetString("k", "three");

        var reopened = Reopen();
        Assert.Equal("three", reopened.GetString("k"));
        // A key holds one value of one type, so setting the string removed the int 3 and the
        // default 0 comes back.
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void HasDeleteAndDeleteAllReachTheDisk()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        Assert.True(Reopen().HasKey("b"));

        store.DeleteKey("b");
        // Deleting an absent key must be harmless; the empty log at the end confirms that it
        // reports nothing.
        store.DeleteKey("never there");
        var afterDelete = Reopen();
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(1, afterDelete.GetInt("a"));
        Assert.Equal("3", afterDelete.GetString("c"));

        store.DeleteAll();
        var afterErase = Reopen();
        Assert.False(afterErase.HasKey("a") || afterErase.HasKey("c"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AFreshStoreWritesNothingUntilAChange()
    {
        var store = new PreferenceStore(StorePath);
        // Clearing an already empty store is no change, so it must not create a file.
        store.DeleteAll();
        Assert.False(store.HasKey("x"));
        Assert.Empty(folder.Names());
    }

    /// <summary>
    /// Pairs a case name with file content the store must reject as a whole. Some are broken JSON,
    /// others are valid JSON of the wrong shape: each key needs an object with exactly one known
    /// type. For example, 3000000000 is a valid number but exceeds int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "{\"Silver\": {\"int\": 12" },
        { "empty", "" },
        { "not json", "Silver=12" },
        { "array", "[1, 2]" },
        { "untyped value", "{\"Silver\": 12}" },
        { "unknown type", "{\"Silver\": {\"long\": 12}}" },
        { "int too big", "{\"Silver\": {\"int\": 3000000000}}" },
        { "int with fraction", "{\"Silver\": {\"int\": 1.5}}" },
        { "string as int", "{\"Silver\": {\"int\": \"12\"}}" },
        { "two values", "{\"Silver\": {\"int\": 1, \"string\": \"1\"}}" },
        { "no value", "{\"Silver\": {}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideLoggedAndTheGameGoesOn(string @case, string content)
    {
        File.WriteAllText(StorePath, content);

        // The constructor itself reads the file, so the move and the log entry have happened by
        // the time it returns.
        var store = new PreferenceStore(StorePath);

        Assert.False(store.HasKey("Silver"), @case);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".damaged-*"));
        // The name ends in a timestamp of eight digits, a T and six digits, with nothing after it.
        Assert.Matches(@"\.damaged-\d{8}T\d{6}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The error must name both the store and the file set aside, so that a player can find the
        // kept data.
        Assert.Contains(StorePath, error.Text);
        Assert.Contains(aside, error.Text);

        store.SetInt("Silver", 40);
        Assert.Equal(40, Reopen().GetInt("Silver"));
        // Saving again creates a new store file and must leave the damaged copy as it was.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void ASecondDamageInTheSameSecondKeepsBothCopies()
    {
        File.WriteAllText(StorePath, "first");
        // Only the constructor's side effect matters here: it moves "first" aside and frees the
        // path for the next damaged file.
        _ = new PreferenceStore(StorePath);
        File.WriteAllText(StorePath, "second");
        _ = new PreferenceStore(StorePath);

        // Two moves within one second would get the same timestamp, so the second needs another
        // name or it would replace the first. The contents are sorted because the order of the
        // directory listing isn't guaranteed.
        var asides = Directory.GetFiles(folder.Path, "*.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], asides);
    }

    [Fact]
    public void AStoreThatCannotBeMovedAsideIsNeverOverwritten()
    {
        // A folder where the file should be cannot be read as a file, nor renamed as one.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "keep"), "x");

        var store = new PreferenceStore(StorePath);
        // The change is kept in memory and readable for this run, but what lies at the path stays
        // untouched and the log says "not saved".
        store.SetInt("Silver", 3);

        Assert.Equal(3, store.GetInt("Silver"));
        Assert.Equal("x", File.ReadAllText(Path.Combine(StorePath, "keep")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("not saved"));
    }

    [Fact]
    public void PrefsFacadeUsesTheWorldsConfigFolder()
    {
        var config = Path.Combine(folder.Path, "config");
        // Disposing this host before the file is reopened shows that the values outlast the world
        // that set them.
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, ConfigFolder = config }))
        {
            Prefs.SetInt("Silver", 1200);
            Prefs.SetFloat("mainVolume", 0.75f);
            Prefs.SetString("PlayerName", "Ann");
            Prefs.DeleteKey("mainVolume");
            Prefs.Save();
            // The key was set to 0.75 and deleted, so the default 0.5 must come back.
            Assert.Equal(0.5f, Prefs.GetFloat("mainVolume", 0.5f));
            Assert.Equal(Path.Combine(config, PreferenceStore.FileName), Prefs.Store.FilePath);
        }

        var reopened = new PreferenceStore(Path.Combine(config, PreferenceStore.FileName));
        Assert.Equal((1200, "Ann", false), (reopened.GetInt("Silver"), reopened.GetString("PlayerName"), reopened.HasKey("mainVolume")));

        using (new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, ConfigFolder = config }))
        {
            Assert.Equal(1200, Prefs.GetInt("Silver"));
            Prefs.DeleteAll();
            Assert.False(Prefs.HasKey("PlayerName"));
        }
    }
}
