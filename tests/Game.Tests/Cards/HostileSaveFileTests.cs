using Xunit.Abstractions;

namespace MorphArena.Game.Tests.Cards;

/// <summary>Hostile card files, each loaded as one card of a collection: none escapes, none costs another card, each is logged.</summary>
public sealed class HostileSaveFileTests(ITestOutputHelper output)
{
    // Kinds whose damage can never leave a valid card file.
    private static readonly string[] AlwaysRejected =
    [
        "truncation", "huge length prefix", "dangling reference", "nested arrays", "huge array", "other class",
        "other library", "other member type", "string members", "oversized", "negative string length",
    ];

    [Fact]
    [Trait("Category", "Long")]
    public void Thousands_of_hostile_files_never_escape_and_never_cost_another_card()
    {
        var report = FuzzCampaign.Run(seed: 20261224, files: 3000, extra: [("negative string length", HostileSaveFiles.NegativeStringLength)]);
        foreach (var line in report.Lines())
        {
            output.WriteLine(line);
        }

        Assert.Empty(report.Escapes);
        Assert.Equal(0, report.Count(FuzzOutcome.NeighbourLost));
        Assert.Equal(0, report.Count(FuzzOutcome.RejectedSilently));
        Assert.Equal(HostileSaveFiles.Kinds.Length + 1, report.ByKind.Count);
        foreach (var kind in AlwaysRejected)
        {
            Assert.True(report.ByKind[kind][(int)FuzzOutcome.Loaded] == 0, $"a file of kind \"{kind}\" was loaded as a card");
            Assert.True(report.ByKind[kind][(int)FuzzOutcome.Rejected] > 0, $"no file of kind \"{kind}\" was tried");
        }
    }
}
