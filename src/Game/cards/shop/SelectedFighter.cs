using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace FightingEngine;

/// <summary>The fighter taken into battle: choosing it, and refilling its energy.</summary>
public static class SelectedFighter
{
    public const int RefilledEnergy = 5;

    private static ProfileManager Profile => ProfileManager.Instance;

    private static InventoryManager? Inventory => SceneObject.Find<InventoryManager>();

    /// <summary>Makes the card the fighter taken into battle.</summary>
    public static void Select(CharacterCardInfo card)
    {
        var inventory = Inventory;
        if (inventory is not null)
        {
            inventory.selectedCharacter = card;
        }

        Profile.SelectedCharacter = card.generatedID;
        Log.Info("Select ID = " + Profile.SelectedCharacter.ToString(CultureInfo.InvariantCulture));
        inventory?.UpdateSelectedCharacter();
    }

    /// <summary>Refills the selected fighter's energy to 5, whatever it was.</summary>
    public static void AddEnergy()
    {
        var inventory = Inventory;
        if (inventory?.selectedCharacter is not { } card)
        {
            return;
        }

        card.energy = RefilledEnergy;
        Profile.SaveCharacter(card);
        inventory.UpdateInventory();
    }
}
