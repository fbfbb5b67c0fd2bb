/*
 * Feeds broken card files to SaveLoadManager and checks that each is turned down without an
 * exception. LoadFrom puts the bytes where card 0 is stored and loads that card;
 * AssertRejectedWithError then expects null and a logged error with the file's name. The bad bytes
 * come from cutting or altering the output of ValidBytes, from a seeded Random, or from streams
 * built record by record. The size cap test calls TryLoadCharacter directly, as it needs the state
 * and the problem text.
 */
using System.Text;
using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Game.Tests.Cards;

/// <summary>Bad card files give none and an error in the log; nothing throws.</summary>
public sealed class DamagedSaveFileTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static byte[] ValidBytes() =>
        CharacterDataFormat.Write(new CharacterData(new CharacterCardInfo { id = 3, generatedID = 0, level = 2, morphLevel = 1, energy = 4, experience = 99 }));

    private CharacterData? LoadFrom(byte[] bytes)
    {
        File.WriteAllBytes(SaveLoadManager.PathFor(0, ""), bytes);
        // Tests call this in loops, and an error left by an earlier file would otherwise satisfy
        // the check for the current one.
        host.LogRecorder.Clear();
        return SaveLoadManager.LoadCharacter(0);
    }

    private void AssertRejectedWithError(byte[] bytes, string what)
    {
        Assert.True(LoadFrom(bytes) is null, what + " was accepted");
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "01830F0.sav"), what + " left no error naming the file");
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_is_rejected()
    {
        var valid = ValidBytes();
        // Starts at the empty file and stops one byte short of the full length, which would be
        // valid.
        for (var length = 0; length < valid.Length; length++)
        {
            AssertRejectedWithError(valid[..length], $"a file cut to {length} bytes");
        }
    }

    [Fact]
    public void Random_bytes_are_rejected()
    {
        // The fixed seed repeats the same files on each run, so the index in a failure message is
        // enough to find the file again.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(1, 400)];
            random.NextBytes(bytes);
            AssertRejectedWithError(bytes, $"random file {i}");
        }
    }

    [Fact]
    public void Random_damage_inside_a_valid_file_never_throws()
    {
        var random = new Random(11);
        var valid = ValidBytes();
        for (var i = 0; i < 500; i++)
        {
            var bytes = (byte[])valid.Clone();
            // The new byte may equal the old one, which leaves the file valid; this is one reason
            // why a loaded record is accepted below.
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // A changed value byte still gives a record; anything else must give none.
            var data = LoadFrom(bytes);
            Assert.True(data is not null || host.LogRecorder.Contains(LogLevel.Error, "01830F0.sav"));
        }
    }

    [Theory]
    [InlineData("CharacterData", "CharacterDatb")] // another class of the same library
    [InlineData("MorphArena.Game,", "MorphArena.Gamf,")] // a CharacterData of another library
    public void A_valid_stream_of_another_class_is_rejected(string from, string to)
    {
        // Both replacements keep the length, so the length prefixes in the stream stay true and
        // the changed name is what must cause the rejection.
        var bytes = Replace(ValidBytes(), from, to);
        AssertRejectedWithError(bytes, "a stream of " + to);
    }

    [Fact]
    public void A_stream_whose_root_is_a_string_is_rejected()
    {
        // The stream is put together by hand because CharacterDataFormat.Write is given card data
        // and cannot produce a bare string.
        var bytes = new List<byte> { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 };
        bytes.AddRange([6, 1, 0, 0, 0, 5]);
        bytes.AddRange("hello"u8.ToArray());
        bytes.Add(11);
        AssertRejectedWithError(bytes.ToArray(), "a string root");
    }

    [Fact]
    public void A_class_with_a_member_of_another_type_is_rejected()
    {
        var bytes = ValidBytes();
        // Searching from the end finds the member's type as long as no later byte is 8. The values
        // set in ValidBytes (3, 0, 2, 1, 4 and 99) contain none; changing one of them to 8 would
        // make this line hit a value instead.
        var types = Array.LastIndexOf(bytes, (byte)8);
        bytes[types] = 7; // the last member as a 16-bit integer: the stream no longer holds its values
        AssertRejectedWithError(bytes, "a file with a 16-bit member");
    }

    /// <summary>
    /// Each entry pairs a description for the failure message with the file's bytes. The huge array
    /// declares int.MaxValue elements but supplies a single null, so the file itself stays tiny.
    /// </summary>
    public static TheoryData<string, byte[]> FilesTheDecoderThrowsOn => new()
    {
        { "a negative string length", HostileSaveFiles.NegativeStringLength },
        {
            "a member referring to an object that does not exist",
            new NrbfBuilder().Header().Library(2, CharacterDataFormat.LibraryDisplayName)
                .ClassWithObjectMember(1, CharacterDataFormat.ClassName, CharacterDataFormat.MemberNames, 2).Ints(101, 1, 2, 4, 6).Reference(42).End().ToArray()
        },
        {
            "a member that is a string",
            new NrbfBuilder().Header().Library(2, CharacterDataFormat.LibraryDisplayName)
                .ClassWithObjectMember(1, CharacterDataFormat.ClassName, CharacterDataFormat.MemberNames, 2).Ints(101, 1, 2, 4, 6).String(3, "850").End().ToArray()
        },
        { "arrays nested two thousand deep", Nested(2000) },
        { "an array of two billion elements", new NrbfBuilder().Header().ObjectArray(1, int.MaxValue).Null().End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(FilesTheDecoderThrowsOn))]
    public void Whatever_the_decoder_throws_is_a_damaged_file(string what, byte[] bytes) => AssertRejectedWithError(bytes, what);

    [Fact]
    public void A_file_past_the_size_cap_is_rejected_before_it_is_read()
    {
        var path = SaveLoadManager.PathFor(0, "");
        // The block must close the file before the load, since File.Create opens it without
        // sharing. The valid record at the start means that the size, not the content, is the
        // reason for rejection.
        using (var file = File.Create(path))
        {
            file.Write(ValidBytes());
            file.SetLength(34L * 1024 * 1024); // sparse: no 34 MB are written, nor may they be read
        }

        var state = SaveLoadManager.TryLoadCharacter(0, "", out var data, out var problem);

        Assert.Equal((SaveFileState.Damaged, (CharacterData?)null), (state, data));
        // 34 * 1024 * 1024 is 35651584, so the problem text must state the real size of the file.
        Assert.Contains("35651584 bytes", problem);
    }

    private static byte[] Nested(int depth)
    {
        // Every array has one element, which is the next array, and the innermost holds null. Ids
        // run from 1 to depth, so Nested(2) gives array 1 holding array 2 holding null.
        var builder = new NrbfBuilder().Header();
        for (var i = 0; i < depth; i++)
        {
            builder.ObjectArray(i + 1, 1);
        }

        return builder.Null().End().ToArray();
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var text = Encoding.Latin1.GetString(bytes);
        // Guards the tests themselves: if the format stopped containing the name, the replacement
        // would do nothing and a valid file would be tested.
        Assert.Contains(from, text);
        return Encoding.Latin1.GetBytes(text.Replace(from, to));
    }
}
