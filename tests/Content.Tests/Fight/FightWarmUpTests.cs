/*
 * Builds the card catalogue on four threads at once, then once more on the test's own thread, and
 * compares each concurrent result with that last one. Cards and fighters are matched by id and
 * title in list order, while icons, clips and sounds must be the very same objects, so builders
 * that each made their own copy would fail.
 */
using FightingEngine;
using MorphArena.Content.Cards;

namespace MorphArena.Content.Tests.Fight;

/// <summary>
/// The first fight of a process has its catalogue built on a worker beside the fight's own build: catalogues built
/// at the same moment on several threads must come out as one built alone, sharing the same painted icons, clips
/// and sounds.
/// </summary>
public class FightWarmUpTests
{
    [Fact]
    public void Catalogues_built_on_several_threads_at_once_match_one_built_alone()
    {
        const int threads = 4;
        // Holds each worker until all four have arrived, so the builds overlap instead of running
        // one after another as the threads start.
        using var start = new Barrier(threads);
        var built = new CardsManager[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes just its own slot, and the array is read after the joins, so no
            // lock is needed.
            built[i] = CardCatalogue.Create();
        })).ToArray();
        Array.ForEach(workers, worker => worker.Start());
        // A worker gets 60 seconds to finish, so builders that block each other show up as a
        // failed assertion here.
        Assert.All(workers, worker => Assert.True(worker.Join(TimeSpan.FromSeconds(60)), "a catalogue to be built"));
        var alone = CardCatalogue.Create();

        foreach (var catalogue in built)
        {
            Assert.Equal(alone.activeCards.Select(s => (s.id, s.title)), catalogue.activeCards.Select(s => (s.id, s.title)));
            for (var i = 0; i < alone.activeCards.Count; i++)
            {
                Assert.Same(alone.activeCards[i].icon, catalogue.activeCards[i].icon);
                Assert.Same(alone.activeCards[i].animationClip, catalogue.activeCards[i].animationClip);
            }

            Assert.Equal(alone.characterInfos.Select(f => (f.id, f.title)), catalogue.characterInfos.Select(f => (f.id, f.title)));
            for (var i = 0; i < alone.characterInfos.Count; i++)
            {
                var expected = alone.characterInfos[i];
                var actual = catalogue.characterInfos[i];
                Assert.Same(expected.icon, actual.icon);
                // A slot may hold null and then compares as null, so empty slots must sit at the
                // same places.
                Assert.Equal(expected.activeCards.Select(s => s?.id), actual.activeCards.Select(s => s?.id));
                Assert.Equal(expected.fighterTemplate!.Name, actual.fighterTemplate!.Name);
                var sounds = expected.effector!.effectsTypes.Zip(actual.effector!.effectsTypes);
                Assert.All(sounds, pair =>
                {
                    Assert.Same(pair.First.whooshClip, pair.Second.whooshClip);
                    Assert.Same(pair.First.hitClip, pair.Second.hitClip);
                });
            }
        }
    }
}
