using FightingEngine;

/// <summary>The saved part of one card: which catalogue fighter it is, and its own numbers.</summary>
public sealed class CharacterData
{
    public int originalID;
    public int generatedID;
    public int morphLevel;
    public int level;
    public int energy;
    public int experience;

    public CharacterData()
    {
    }

    public CharacterData(CharacterCardInfo characterCardInfo)
    {
        originalID = characterCardInfo.id;
        generatedID = characterCardInfo.generatedID;
        morphLevel = characterCardInfo.morphLevel;
        level = characterCardInfo.level;
        energy = characterCardInfo.energy;
        experience = characterCardInfo.experience;
    }

    /// <summary>Puts the saved numbers on a clone of the catalogue entry; the id stays the entry's.</summary>
    public CharacterCardInfo SetCharacterInfo(CharacterCardInfo characterCardInfo)
    {
        characterCardInfo.morphLevel = morphLevel;
        characterCardInfo.generatedID = generatedID;
        characterCardInfo.level = level;
        characterCardInfo.energy = energy;
        characterCardInfo.experience = experience;
        return characterCardInfo;
    }
}
