using System.Collections;
using System.Globalization;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Storage;

/// <summary>
/// The player's profile. Every scalar lives in the preference store and is read and written on each access; the
/// owned cards are kept here, mirrored by slot keys naming each card's <c>generatedID</c>, and each card's numbers
/// live in its own file. Each operation commits its keys and files together; a player action made of several
/// operations wraps them in <see cref="Prefs.Batch"/> so that the whole action is one commit.
/// </summary>
public sealed class ProfileManager : Behaviour
{
    public const float EnergyRestoreSeconds = 300f;

    private static ProfileManager? s_Instance;

    /// <summary>The owned collection in slot order.</summary>
    public List<CharacterCardInfo> characterInfos = [];

    /// <summary>The card last made by <see cref="CreateNewRandomCharacter"/>.</summary>
    public CharacterCardInfo? cardInfo;

    public static ProfileManager Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
            {
                s_Instance = SceneObject.Find<ProfileManager>() ?? new SceneObject(nameof(ProfileManager)).AddComponent<ProfileManager>();
            }

            return s_Instance!;
        }
    }

    public int Silver { get => Prefs.GetInt(ProfileKeys.Silver); set => Prefs.SetInt(ProfileKeys.Silver, value); }

    public int Sculls { get => Prefs.GetInt(ProfileKeys.Sculls); set => Prefs.SetInt(ProfileKeys.Sculls, value); }

    public string PlayerName { get => Prefs.GetString(ProfileKeys.PlayerName); set => Prefs.SetString(ProfileKeys.PlayerName, value); }

    public int CharacterCount { get => Prefs.GetInt(ProfileKeys.CharacterCount); set => Prefs.SetInt(ProfileKeys.CharacterCount, value); }

    public int SelectedCharacter { get => Prefs.GetInt(ProfileKeys.SelectedCharacter); set => Prefs.SetInt(ProfileKeys.SelectedCharacter, value); }

    public int CurrentStage { get => Prefs.GetInt(ProfileKeys.CurrentStage); set => Prefs.SetInt(ProfileKeys.CurrentStage, value); }

    /// <summary>The next battle of the current stage. Setting it past the stage's last battle moves to the next stage.</summary>
    public int CurrentBattle
    {
        get => Prefs.GetInt(ProfileKeys.CurrentBattle);
        set => CampaignProgress.SetBattle(this, RequireGameInfo().battleMap, value);
    }

    public int VictoryCount { get => Prefs.GetInt(ProfileKeys.VictoryCount); set => Prefs.SetInt(ProfileKeys.VictoryCount, value); }

    public int LoseCount { get => Prefs.GetInt(ProfileKeys.LoseCount); set => Prefs.SetInt(ProfileKeys.LoseCount, value); }

    /// <summary>Packed local date-time text; when absent, the local time of the reading.</summary>
    public string LastRemakeCharactersShop
    {
        get => Prefs.GetString(ProfileKeys.LastRemakeCharactersShop, DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
        set => Prefs.SetString(ProfileKeys.LastRemakeCharactersShop, value);
    }

    protected override void OnCreate()
    {
        if (s_Instance.IsAlive() && s_Instance != this)
        {
            Destroy(this);
        }
    }

    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossScenes();
        LoadCharacters();
        StartRoutine(AddEnergy());
    }

    /// <summary>
    /// Rebuilds the collection from the slots and the card files. A slot whose card cannot be rebuilt is left
    /// out and its file set aside; the slots are then rewritten to match.
    /// </summary>
    public void LoadCharacters() => CollectionLoader.Load(this, RequireGameInfo().cardsManager);

    /// <summary>
    /// Puts a new card into the collection with the smallest free number, then writes its file; the file reaches
    /// the disk before the slot that names it, in the same commit.
    /// </summary>
    public void SaveCharacter(CharacterCardInfo characterCardInfo)
    {
        using (Prefs.Batch())
        {
            if (characterCardInfo.generatedID == -1)
            {
                characterCardInfo.generatedID = SmallestFreeNumber();
                AddCharacter(characterCardInfo);
            }

            SaveLoadManager.SaveCharacter(characterCardInfo);
        }
    }

    public void SaveCharacter()
    {
        if (cardInfo is not null)
        {
            SaveCharacter(cardInfo);
        }
    }

    public void AddCharacter(CharacterCardInfo characterCardInfo)
    {
        if (characterInfos.Contains(characterCardInfo))
        {
            Log.Exception(new Exception());
            return;
        }

        characterInfos.Add(characterCardInfo);
        using (Prefs.Batch())
        {
            Prefs.SetInt(ProfileKeys.Slot(characterInfos.Count - 1), characterCardInfo.generatedID);
            CharacterCount = characterInfos.Count;
        }
    }

    /// <summary>Takes the card out, moves the later slots down by one and destroys the copy; its file stays.</summary>
    public void RemoveCharacter(CharacterCardInfo characterCardInfo)
    {
        var index = characterInfos.IndexOf(characterCardInfo);
        if (index < 0)
        {
            Log.Error($"RemoveCharacter: card {characterCardInfo.generatedID} ({characterCardInfo.title}) is not in the collection.");
            return;
        }

        characterInfos.RemoveAt(index);
        using (Prefs.Batch())
        {
            for (; index < characterInfos.Count; index++)
            {
                Prefs.SetInt(ProfileKeys.Slot(index), Prefs.GetInt(ProfileKeys.Slot(index + 1)));
            }

            Prefs.DeleteKey(ProfileKeys.Slot(characterInfos.Count));
            CharacterCount = characterInfos.Count;
        }

        DataAsset.Destroy(characterCardInfo);
    }

    /// <summary>Every 300 s of game time, one energy point back to each tired card; then starts itself again.</summary>
    public IEnumerator AddEnergy()
    {
        yield return new WaitSeconds(EnergyRestoreSeconds);
        using (Prefs.Batch())
        {
            for (var i = 0; i < characterInfos.Count; i++)
            {
                var card = characterInfos[i];
                if (card.energy <= CharacterCardInfo.MaxEnergy - 1)
                {
                    card.energy++;
                    SaveCharacter(card);
                }
            }
        }

        SceneObject.Find<IInventoryScreen>()?.UpdateInventory();
        StartRoutine(AddEnergy());
    }

    /// <summary>A random copy of any catalogue fighter, level and morph level 1 to 10; not saved.</summary>
    public void CreateNewRandomCharacter()
    {
        var fighters = RequireGameInfo().cardsManager.characterInfos;
        cardInfo = fighters[Dice.Range(0, fighters.Count)].Clone();
        cardInfo.level = Dice.Range(1, 11);
        cardInfo.morphLevel = Dice.Range(1, 11);
    }

    /// <summary>Erases every preference key and every card file directly in the data folder.</summary>
    public void ClearSaves()
    {
        Prefs.DeleteAll();
        foreach (var file in DataFolder.List(SaveFileNames.Pattern))
        {
            DataFolder.Delete(file);
        }

        Log.Info("Saves Cleared");
    }

    private int SmallestFreeNumber()
    {
        for (var i = 0; i < characterInfos.Count; i++)
        {
            if (!Owns(i))
            {
                return i;
            }
        }

        return characterInfos.Count;
    }

    private bool Owns(int generatedID)
    {
        for (var i = 0; i < characterInfos.Count; i++)
        {
            if (characterInfos[i].generatedID == generatedID)
            {
                return true;
            }
        }

        return false;
    }

    private static GameInfo RequireGameInfo() =>
        SceneObject.Find<GameInfo>() ?? throw new InvalidOperationException("No GameInfo is loaded: the profile has no catalogue or campaign.");
}
