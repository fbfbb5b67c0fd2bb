/*
 * Exercises the profile through its properties, its collection and its files. SaveCharacter gives
 * a new card a number, a slot key and a file; RemoveCharacter closes the gap in the slots;
 * LoadCharacters rebuilds the collection from slots, files and catalogue. The tests compare these
 * three views with one another, as the list in memory, the keys in Prefs and the .sav files must
 * agree. Most of them step no frame and so call LoadCharacters themselves when they need it.
 */
using System.Globalization;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

namespace MorphArena.Game.Tests.Cards;

public sealed class ProfileTests : IDisposable
{
    private readonly ProfileFixture world = new(3);

    private ProfileManager Profile => world.Profile;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// States the rules that hold after every change: slots list the card numbers in collection
    /// order, no key follows the last slot, no number occurs twice, and none is negative, as an
    /// unsaved card's -1 would be.
    /// </summary>
    private void AssertSlotsMatchCollection()
    {
        var ids = Profile.characterInfos.Select(c => c.generatedID).ToArray();
        Assert.Equal(ids, world.Slots());
        Assert.False(Prefs.HasKey("CharacterSlot" + ids.Length));
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id >= 0));
    }

    [Fact]
    public void A_fresh_profile_reads_the_defaults_and_loads_an_empty_collection()
    {
        Assert.Equal((0, 0, "", 0, 0, 0, 0), (Profile.Silver, Profile.Sculls, Profile.PlayerName, Profile.CharacterCount,
            Profile.SelectedCharacter, Profile.CurrentStage, Profile.CurrentBattle));
        Assert.Equal((0, 0), (Profile.VictoryCount, Profile.LoseCount));
        Profile.LoadCharacters();
        Assert.Empty(Profile.characterInfos);
    }

    [Fact]
    public void Properties_write_through_to_their_keys()
    {
        Profile.Silver = 15;
        Profile.Sculls = -3; // no range checks
        Profile.PlayerName = "Rin";
        Profile.SelectedCharacter = 4;
        Profile.VictoryCount = 2;
        Profile.LoseCount = 1;
        Assert.Equal((15, -3, "Rin", 4, 2, 1), (Prefs.GetInt("Silver"), Prefs.GetInt("Sculls"), Prefs.GetString("PlayerName"),
            Prefs.GetInt("SelectedCharacter"), Prefs.GetInt("VictoryCount"), Prefs.GetInt("LoseCount")));
    }

    [Fact]
    public void New_cards_take_consecutive_numbers_and_slots()
    {
        var first = world.NewCard();
        var second = world.NewCard(1);
        Profile.SaveCharacter(first);
        Profile.SaveCharacter(second);

        Assert.Equal((0, 1), (first.generatedID, second.generatedID));
        Assert.Equal([0, 1], world.Slots());
        Assert.True(File.Exists(SaveLoadManager.PathFor(1, "")));
    }

    [Fact]
    public void Removing_moves_later_slots_down_and_the_gap_is_reused()
    {
        var cards = Enumerable.Range(0, 3).Select(i => world.NewCard(i)).ToArray();
        foreach (var card in cards)
        {
            Profile.SaveCharacter(card);
        }

        Profile.RemoveCharacter(cards[1]);
        Assert.Equal([0, 2], world.Slots());
        // Card 2 moved from slot 2 to slot 1, so its old key must be erased rather than left as a
        // second reference.
        Assert.False(Prefs.HasKey("CharacterSlot2"));
        Assert.True(cards[1].IsDestroyed);
        Assert.True(File.Exists(SaveLoadManager.PathFor(1, ""))); // the file stays until overwritten

        var next = world.NewCard(4);
        Profile.SaveCharacter(next);
        Assert.Equal(1, next.generatedID);
        Assert.Equal([0, 2, 1], world.Slots());
        // Catalogue entry 4 has id 104 while the removed card had 101, which proves that the
        // leftover file was overwritten.
        Assert.Equal(104, SaveLoadManager.LoadCharacter(1)!.originalID);
    }

    [Fact]
    public void A_new_card_takes_the_smallest_free_number()
    {
        var one = world.NewCard();
        one.generatedID = 1;
        var two = world.NewCard();
        two.generatedID = 2;
        // AddCharacter is given cards that already have numbers. With 1 and 2 taken the answer
        // must be 0; counting the cards would give 2 and going past the highest would give 3.
        Profile.AddCharacter(one);
        Profile.AddCharacter(two);

        var fresh = world.NewCard();
        Profile.SaveCharacter(fresh);
        Assert.Equal(0, fresh.generatedID);
    }

    [Fact]
    public void Saving_an_owned_card_only_rewrites_its_file()
    {
        var card = world.NewCard();
        Profile.SaveCharacter(card);
        card.level = 6;
        Profile.SaveCharacter(card);
        Assert.Single(Profile.characterInfos);
        // The level is read back from the file, as the object in memory would show 6 even if
        // nothing had been written.
        Assert.Equal(6, SaveLoadManager.LoadCharacter(0)!.level);
    }

    [Fact]
    public void Adding_the_same_card_object_twice_logs_an_exception_and_adds_nothing()
    {
        var card = world.NewCard();
        Profile.SaveCharacter(card);
        world.Host.LogRecorder.Clear();
        // The exception must end up in the log and not reach the caller, or this line would fail
        // the test.
        Profile.AddCharacter(card);
        Assert.Single(Profile.characterInfos);
        Assert.Equal(1, Profile.CharacterCount);
        Assert.Contains(world.Host.LogRecorder.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void The_slots_match_the_collection_after_any_sequence_of_saves_and_removals()
    {
        var random = new Random(3);
        for (var step = 0; step < 300; step++)
        {
            // About one step in three removes a card, so the collection grows overall while gaps
            // keep opening at random places. The count check comes first because an empty list has
            // no card to pick.
            if (Profile.characterInfos.Count > 0 && random.Next(3) == 0)
            {
                Profile.RemoveCharacter(Profile.characterInfos[random.Next(Profile.characterInfos.Count)]);
            }
            else
            {
                Profile.SaveCharacter(world.NewCard(random.Next(6)));
            }

            AssertSlotsMatchCollection();
        }

        // What the slots and files say is what comes back.
        var before = Profile.characterInfos.Select(c => (c.id, c.generatedID)).ToArray();
        Profile.LoadCharacters();
        // The arrays are compared in order, so a reload must preserve the sequence of the cards as
        // well as their numbers.
        Assert.Equal(before, Profile.characterInfos.Select(c => (c.id, c.generatedID)).ToArray());
    }

    [Fact]
    public void Loading_rebuilds_clones_of_the_catalogue_with_the_saved_numbers()
    {
        var card = world.NewCard(2, energy: 4);
        card.level = 8;
        card.morphLevel = 3;
        card.experience = 77;
        Profile.SaveCharacter(card);

        Profile.LoadCharacters();
        var loaded = Assert.Single(Profile.characterInfos);
        Assert.NotSame(card, loaded);
        Assert.NotSame(world.Catalogue.characterInfos[2], loaded);
        // The id and title match catalogue entry 2, while level, morph level, experience and
        // energy are the values set before saving.
        Assert.Equal((102, "Fighter 2", 0, 8, 3, 77, 4), (loaded.id, loaded.title, loaded.generatedID, loaded.level, loaded.morphLevel, loaded.experience, loaded.energy));
    }

    [Fact]
    public void A_random_card_is_any_fighter_at_level_and_morph_one_to_ten_and_unsaved()
    {
        var levels = new HashSet<int>();
        var morphs = new HashSet<int>();
        var ids = new HashSet<int>();
        // 400 draws make it practically certain that each of the ten levels and morph levels turns
        // up, if they are drawn evenly; far fewer would make the checks on the full range fail now
        // and then.
        for (var i = 0; i < 400; i++)
        {
            Profile.CreateNewRandomCharacter();
            var card = Profile.cardInfo!;
            levels.Add(card.level);
            morphs.Add(card.morphLevel);
            ids.Add(card.id);
            // -1 marks a card without a number; it gets one when it is saved.
            Assert.Equal(-1, card.generatedID);
            Assert.DoesNotContain(card, world.Catalogue.characterInfos);
        }

        Assert.Equal(Enumerable.Range(1, 10), levels.Order());
        Assert.Equal(Enumerable.Range(1, 10), morphs.Order());
        Assert.Equal(6, ids.Count);
        Assert.Empty(Profile.characterInfos);
        Assert.Empty(Directory.GetFiles(world.Host.DataFolder, "*.sav"));

        // Without an argument the card in cardInfo is saved, here the last one drawn, and it takes
        // 0 because the collection is still empty.
        Profile.SaveCharacter();
        Assert.Equal(0, Profile.cardInfo!.generatedID);
    }

    [Fact]
    public void ClearSaves_erases_the_store_and_the_card_files_in_the_folder_only()
    {
        Profile.SaveCharacter(world.NewCard());
        // No slot refers to this file, so it shows that clearing goes by the files in the folder
        // and not by the collection.
        SaveLoadManager.SaveCharacter(new CharacterCardInfo { generatedID = -10 }, "data");
        Prefs.SetString("GDPR", "yes");
        var nested = Directory.CreateDirectory(Path.Combine(world.Host.DataFolder, "sub")).FullName;
        File.WriteAllText(Path.Combine(nested, "01830F0.sav"), "x");
        File.WriteAllText(SaveLoadManager.PathFor(5, "") + SaveLoadManager.SetAsideExtension, "x");

        Profile.ClearSaves();

        Assert.False(Prefs.HasKey("GDPR"));
        Assert.False(Prefs.HasKey("CharacterCount"));
        Assert.Empty(Directory.GetFiles(world.Host.DataFolder, "*.sav"));
        Assert.True(File.Exists(Path.Combine(nested, "01830F0.sav")));
        Assert.True(File.Exists(SaveLoadManager.PathFor(5, "") + SaveLoadManager.SetAsideExtension));
        Assert.Single(Profile.characterInfos); // memory is left alone
        Assert.True(world.Host.LogRecorder.Contains(LogLevel.Info, "Saves Cleared"));
    }

    [Fact]
    public void LastRemakeCharactersShop_defaults_to_the_packed_local_time_of_the_reading()
    {
        var first = Profile.LastRemakeCharactersShop;
        // The pause lets the clock move on. A default that was stored at the first reading would
        // come back unchanged and fail the next check.
        Thread.Sleep(2);
        var second = Profile.LastRemakeCharactersShop;
        Assert.NotEqual(first, second);
        // The text is a DateTime in its binary form, written as a decimal number; FromBinary
        // restores the local kind along with the time.
        var time = DateTime.FromBinary(long.Parse(first, CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Local, time.Kind);
        Assert.InRange((DateTime.Now - time).TotalSeconds, 0, 5);

        Profile.LastRemakeCharactersShop = "123";
        Assert.Equal("123", Profile.LastRemakeCharactersShop);
    }

    [Fact]
    public void Instance_finds_the_profile_and_a_second_one_destroys_itself()
    {
        Assert.Same(Profile, ProfileManager.Instance);
        var second = new SceneObject("Another").AddComponent<ProfileManager>();
        // The second profile goes away when a frame runs, so the step has to come before the
        // check.
        world.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(Profile, ProfileManager.Instance);
    }
}
