/*
 * Tells silver from sculls wherever an amount needs its currency.
 */
namespace FightingEngine;

public enum CurrencyType
{
    Silver = 0,
    Sculls = 1,
}
