using FightingEngine;
using MorphArena.Engine.Hosting;

// Saves cards into the given folder as fast as it can until it is killed. Every record is derived from one
// counter, so a reader can tell a whole record from a torn one (see CrashCard).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveCrashChild <data folder>");
    return 2;
}

using var host = new HeadlessHost(new HeadlessOptions { DataFolder = args[0] });
var card = new CharacterCardInfo();
for (long k = Environment.TickCount64 & 0xFFFFF; ; k++)
{
    CrashCard.Fill(card, (int)(k % int.MaxValue));
    SaveLoadManager.SaveCharacter(card);
    if (k % 64 == 0)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}

public static class CrashCard
{
    public const int Cards = 4;

    public static void Fill(CharacterCardInfo card, int k)
    {
        card.generatedID = k % Cards;
        card.id = 100 + card.generatedID;
        card.experience = k;
        card.level = k % 10 + 1;
        card.morphLevel = k % 7 + 1;
        card.energy = k % 11;
    }

    public static bool IsWhole(CharacterData data) =>
        data.originalID == 100 + data.generatedID && data.generatedID == data.experience % Cards && data.level == data.experience % 10 + 1
        && data.morphLevel == data.experience % 7 + 1 && data.energy == data.experience % 11;
}
