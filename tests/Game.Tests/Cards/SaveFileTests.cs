/*
 * Checks how cards are saved to disk: the file name built from a card's number and prefix, the
 * round trip from card to record and back, and the exact bytes of the record. Each test gets its
 * own headless host, whose data folder receives the files that SaveLoadManager writes. Cards are
 * saved and found by generatedID together with the prefix, while id only travels inside the record
 * as originalID.
 */
using System.Text;
using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Game.Tests.Cards;

public sealed class SaveFileTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Level, energy and experience have different values, so a mix-up among them shows in the
    /// comparisons below.
    /// </summary>
    private static CharacterCardInfo Card(int generatedID, int id = 4) =>
        new() { id = id, generatedID = generatedID, morphLevel = 3, level = 7, energy = 6, experience = 1234 };

    /// <summary>
    /// The name is "0", the prefix, the hash byte in decimal, "0F", the number and ".sav". For -10
    /// with "data" the byte is 102, giving 0 + data + 102 + 0F + -10 + .sav.
    /// </summary>
    [Theory]
    [InlineData(0, "", 183, "01830F0.sav")]
    [InlineData(1, "", 183, "01830F1.sav")]
    [InlineData(9, "", 183, "01830F9.sav")]
    [InlineData(10, "", 64, "0640F10.sav")]
    [InlineData(11, "", 180, "01800F11.sav")]
    [InlineData(-10, "data", 102, "0data1020F-10.sav")]
    [InlineData(-9, "data", 16, "0data160F-9.sav")]
    [InlineData(-8, "data", 155, "0data1550F-8.sav")]
    public void File_names_carry_the_hash_byte_of_the_number(int n, string prefix, int hashByte, string name)
    {
        Assert.Equal(hashByte, SaveFileNames.HashByte(n.ToString()));
        Assert.Equal(name, SaveFileNames.FileName(n, prefix));
    }

    [Theory]
    [InlineData(0, "", "01830F0.sav")]
    [InlineData(-10, "data", "0data1020F-10.sav")]
    public void Saving_writes_the_named_file_directly_in_the_data_folder_and_nothing_else(int generatedID, string prefix, string name)
    {
        SaveLoadManager.SaveCharacter(Card(generatedID), prefix);
        // The trailing star also catches leftovers whose names continue after ".sav", so a
        // forgotten temporary file would fail the test.
        var saves = Directory.GetFiles(host.DataFolder, "*.sav*");
        Assert.Equal([Path.Combine(host.DataFolder, name)], saves);
    }

    [Fact]
    public void A_save_then_load_gives_the_six_values_back()
    {
        // The id 42 differs from the number 3, which shows that loading goes by generatedID and
        // that the id comes back from the record.
        var card = Card(3, id: 42);
        SaveLoadManager.SaveCharacter(card);
        var data = SaveLoadManager.LoadCharacter(3);

        Assert.NotNull(data);
        Assert.Equal((42, 3, 3, 7, 6, 1234), (data.originalID, data.generatedID, data.morphLevel, data.level, data.energy, data.experience));
    }

    [Fact]
    public void SetCharacterInfo_puts_back_everything_but_the_id()
    {
        var data = new CharacterData(Card(3, id: 42));
        // The clone starts with its own id, 9, and must keep it although the record holds 42.
        var clone = new CharacterCardInfo { id = 9 };
        Assert.Same(clone, data.SetCharacterInfo(clone));
        Assert.Equal((9, 3, 3, 7, 6, 1234), (clone.id, clone.generatedID, clone.morphLevel, clone.level, clone.energy, clone.experience));
    }

    [Fact]
    public void Saving_twice_leaves_only_the_second_record()
    {
        var card = Card(2);
        SaveLoadManager.SaveCharacter(card);
        card.level = 1;
        card.experience = 5;
        SaveLoadManager.SaveCharacter(card);

        var data = SaveLoadManager.LoadCharacter(2)!;
        Assert.Equal((1, 5), (data.level, data.experience));
        // Comparing the whole file with a fresh write proves that the second save replaced the
        // first and did not append to it or leave old bytes at the end.
        Assert.Equal(CharacterDataFormat.Write(new CharacterData(card)), File.ReadAllBytes(SaveLoadManager.PathFor(2, "")));
    }

    [Fact]
    public void Loading_a_missing_number_gives_none_creates_nothing_and_logs_nothing()
    {
        Assert.Null(SaveLoadManager.LoadCharacter(5));
        Assert.Empty(Directory.GetFiles(host.DataFolder, "*.sav*"));
        // A missing file is an ordinary answer for the caller, so it must not be reported as an
        // error.
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Offers_and_owned_cards_never_see_each_others_files()
    {
        SaveLoadManager.SaveCharacter(Card(-10), "data");
        SaveLoadManager.SaveCharacter(Card(0));
        // The prefix is part of the file name, so asking for a saved number under the other prefix
        // finds nothing.
        Assert.Null(SaveLoadManager.LoadCharacter(-10));
        Assert.Null(SaveLoadManager.LoadCharacter(0, "data"));
        Assert.NotNull(SaveLoadManager.LoadCharacter(-10, "data"));
    }

    [Fact]
    public void The_bytes_follow_the_record_table()
    {
        // The values make byte order and sign visible: 0x01020304 is written as 4, 3, 2, 1, -1 as
        // four 0xFF bytes, and 65536 as 0, 0, 1, 0.
        var bytes = CharacterDataFormat.Write(new CharacterData(new CharacterCardInfo
        {
            id = 0x01020304, generatedID = -1, morphLevel = 5, level = 10, energy = 0, experience = 65536,
        }));

        var expected = new List<byte>();
        // Serialisation header: type 0, root id 1, header id -1, version 1.0.
        expected.AddRange([0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0]);
        // Binary library: type 12, id 2, length-prefixed display name.
        expected.AddRange([12, 2, 0, 0, 0]);
        AddString(expected, "MorphArena.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        // Class with members and types: type 5, object id 1, name, six members, six primitive int32s, library 2.
        expected.AddRange([5, 1, 0, 0, 0]);
        AddString(expected, "CharacterData");
        expected.AddRange([6, 0, 0, 0]);
        foreach (var member in new[] { "originalID", "generatedID", "morphLevel", "level", "energy", "experience" })
        {
            AddString(expected, member);
        }

        expected.AddRange([0, 0, 0, 0, 0, 0]);
        expected.AddRange([8, 8, 8, 8, 8, 8]);
        expected.AddRange([2, 0, 0, 0]);
        var valuesStart = expected.Count;
        // The 24 bytes of values, little-endian.
        expected.AddRange([4, 3, 2, 1, 0xFF, 0xFF, 0xFF, 0xFF, 5, 0, 0, 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0]);
        // Message end.
        expected.Add(11);

        Assert.Equal(expected.ToArray(), bytes);
        // Six values of four bytes make 24, and the end marker adds one, so nothing may follow it.
        Assert.Equal(24 + 1, bytes.Length - valuesStart);
    }

    /// <summary>
    /// Appends a string as its UTF-8 length and then its bytes; "CharacterData" becomes 13 and
    /// thirteen letters. The format stores seven bits of length per byte, so 128 or more would need
    /// a second length byte, which this helper does not write.
    /// </summary>
    private static void AddString(List<byte> bytes, string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.InRange(utf8.Length, 1, 127); // one length byte
        bytes.Add((byte)utf8.Length);
        bytes.AddRange(utf8);
    }
}
