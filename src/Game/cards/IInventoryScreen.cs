namespace FightingEngine;

/// <summary>A loaded screen that lists the collection and redraws it when cards change outside it.</summary>
public interface IInventoryScreen
{
    void UpdateInventory();
}
