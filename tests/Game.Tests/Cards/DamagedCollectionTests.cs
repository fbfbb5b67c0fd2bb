/*
 * Damages a saved card collection on disk and checks what the next load makes of it. The tests
 * save cards through the profile, change card files or slot keys behind its back, call
 * LoadCharacters, and compare the collection, the slot keys and the files with what should be
 * left. The profile, Prefs and the save folder all belong to the fixture's world, and xUnit builds
 * the class anew for each test, so numbering starts at 0 every time.
 */
using System.Text;
using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

namespace MorphArena.Game.Tests.Cards;

/// <summary>Slots whose card cannot be rebuilt are left out, their files kept aside, and the rest loads.</summary>
public sealed class DamagedCollectionTests : IDisposable
{
    private readonly ProfileFixture world = new(3);

    public void Dispose() => world.Dispose();

    private string PathOf(int generatedID) => SaveLoadManager.PathFor(generatedID, "");

    [Fact]
    public void Bad_slots_are_left_out_kept_aside_and_the_slots_rewritten()
    {
        var profile = world.Profile;
        // Card i lands in slot i under number i, so from here on one index names the slot, the
        // card and its file.
        for (var i = 0; i < 8; i++)
        {
            profile.SaveCharacter(world.NewCard(i % 6));
        }

        var valid = File.ReadAllBytes(PathOf(1));
        // The change for card 5 swaps in a name of equal length, and Latin1 maps each byte to one
        // character and back, so the class name is all that differs in that file.
        var damage = new Dictionary<int, byte[]>
        {
            [1] = valid[..(valid.Length - 5)], // truncated
            [3] = [0x17, 0x99, 0x03, 0xAB, 0x00, 0x42, 0xFE], // random bytes
            [4] = [], // empty
            [5] = Encoding.Latin1.GetBytes(Encoding.Latin1.GetString(File.ReadAllBytes(PathOf(5))).Replace("CharacterData", "CharacterDatb")), // another class
        };
        foreach (var (id, bytes) in damage)
        {
            File.WriteAllBytes(PathOf(id), bytes);
        }

        File.Delete(PathOf(6)); // missing
        // This file reads well as a record; it fails later, at the catalogue lookup, because the
        // fixture's fighters have the ids 100 to 105.
        SaveLoadManager.SaveCharacter(new CharacterCardInfo { id = 999, generatedID = 7 }); // a fighter the catalogue lacks
        var unknownFighter = File.ReadAllBytes(PathOf(7));
        world.Host.LogRecorder.Clear();

        profile.LoadCharacters();

        Assert.Equal([0, 2], profile.characterInfos.Select(c => c.generatedID));
        Assert.Equal([0, 2], world.Slots());
        // The survivors close up into slots 0 and 1, and the key after the last one must be gone
        // as well.
        Assert.False(Prefs.HasKey("CharacterSlot2"));
        foreach (var (id, bytes) in damage)
        {
            Assert.False(File.Exists(PathOf(id)));
            Assert.Equal(bytes, File.ReadAllBytes(PathOf(id) + SaveLoadManager.SetAsideExtension));
        }

        Assert.Equal(unknownFighter, File.ReadAllBytes(PathOf(7) + SaveLoadManager.SetAsideExtension));
        // A missing file leaves nothing to keep aside, so slot 6 shows up in the log alone.
        Assert.False(File.Exists(PathOf(6) + SaveLoadManager.SetAsideExtension));

        var errors = world.Host.LogRecorder.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        foreach (var (slot, why) in new[] { (1, "damaged"), (3, "damaged"), (4, "damaged"), (5, "damaged"), (6, "missing"), (7, "not in the catalogue") })
        {
            Assert.Contains(errors, e => e.Contains($"slot {slot} (card {slot})") && e.Contains(why));
        }

        // A new card may now take a freed number without touching the kept files.
        var next = world.NewCard();
        profile.SaveCharacter(next);
        // Numbers 0 and 2 are in use, which makes 1 the smallest free one.
        Assert.Equal(1, next.generatedID);
        Assert.Equal(damage[1], File.ReadAllBytes(PathOf(1) + SaveLoadManager.SetAsideExtension));

        // The repaired slots load cleanly from now on.
        world.Host.LogRecorder.Clear();
        profile.LoadCharacters();
        // Cards come back in slot order, not number order: card 1 was added last and sits in slot
        // 2.
        Assert.Equal([0, 2, 1], profile.characterInfos.Select(c => c.generatedID));
        Assert.DoesNotContain(world.Host.LogRecorder.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_kept_file_never_overwrites_an_earlier_kept_file()
    {
        for (var round = 0; round < 3; round++)
        {
            world.Profile.SaveCharacter(world.NewCard());
            // The single byte tells the rounds apart. Each load empties the collection, so the
            // next round's card gets number 0 and the same path again.
            File.WriteAllBytes(PathOf(0), [(byte)round]);
            world.Profile.LoadCharacters();
            Assert.Empty(world.Profile.characterInfos);
        }

        Assert.Equal([0], File.ReadAllBytes(PathOf(0) + ".damaged"));
        Assert.Equal([1], File.ReadAllBytes(PathOf(0) + ".damaged2"));
        Assert.Equal([2], File.ReadAllBytes(PathOf(0) + ".damaged3"));
    }

    [Fact]
    public void Two_slots_naming_one_card_keep_the_first_and_its_file()
    {
        world.Profile.SaveCharacter(world.NewCard());
        Prefs.SetInt("CharacterSlot1", 0);
        // Without the higher count, slot 1 would lie past the end of the collection.
        Prefs.SetInt("CharacterCount", 2);

        world.Profile.LoadCharacters();

        Assert.Equal([0], world.Profile.characterInfos.Select(c => c.generatedID));
        Assert.Equal([0], world.Slots());
        // The first slot still needs this file, so dropping the duplicate must not move it aside.
        Assert.True(File.Exists(PathOf(0)));
    }

    [Fact]
    public void A_file_holding_another_card_number_is_left_out()
    {
        world.Profile.SaveCharacter(world.NewCard());
        // The copy is a sound record of card 0, so what gives it away is that its own number
        // differs from the 3 in its slot and path.
        File.Copy(PathOf(0), PathOf(3));
        Prefs.SetInt("CharacterSlot1", 3);
        Prefs.SetInt("CharacterCount", 2);

        world.Profile.LoadCharacters();

        Assert.Equal([0], world.Profile.characterInfos.Select(c => c.generatedID));
        Assert.True(File.Exists(PathOf(3) + SaveLoadManager.SetAsideExtension));
    }
}
