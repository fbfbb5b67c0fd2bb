/*
 * Seeds one folder, records a snapshot before and after each action in an undisturbed run, then
 * replays from a fresh copy of the seed with the kill one storage step later each round.
 * PlayUntilKilled runs the child and learns from its output which action was in flight. The parent
 * then opens the same folder and compares its snapshot with the two recorded around that action.
 * The loop ends at the first step number that the child outlives. Snapshots are compared as text,
 * so equal states have to read the same in different sessions.
 */
using System.Diagnostics;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;
using Xunit.Abstractions;

namespace MorphArena.Game.Tests.Cards;

/// <summary>
/// The player's actions (buy, sell, combine, morph, end of battle, energy routine, another buy) are played in a child
/// process that is killed once at each storage step it makes, each in turn: every write started, half written and
/// renamed into place. After each kill a fresh start must find exactly the state from just before or just after the
/// action in flight: never a returned card, a hole, a stray slot, lost currency or a free card.
/// </summary>
public sealed class CollectionCrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The random part keeps runs at the same time out of each other's folders; Dispose removes
    /// whatever the rounds left.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "morpharena-collection-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    [Trait("Category", "Long")]
    public void A_kill_at_any_storage_step_leaves_the_state_from_before_or_after_the_action()
    {
        var initial = Path.Combine(root, "initial");
        using (var seeding = PlayerSession.Start(initial))
        {
            seeding.Seed();
        }

        // Recording plays on a copy, so the seed stays untouched for the rounds below. The list
        // has one entry more than there are actions: entry i is the state before action i and
        // entry i + 1 the state after it.
        var states = RecordStates(CopyOf(initial, "record"));
        // One row per action; column 0 counts kills that left the state before it, column 1 those
        // that left the state after.
        var outcomes = new int[PlayerSession.Actions.Count, 2];
        int points;
        for (var step = 1; ; step++)
        {
            var run = CopyOf(initial, "run" + step);
            var (action, stepName) = PlayUntilKilled(run, step);
            using var fresh = PlayerSession.Start(run);
            var found = fresh.Snapshot();
            AssertCleanStart(fresh, $"step {step} ({stepName})");
            if (action is null)
            {
                // Nothing was killed this time, so all actions are complete and the last recorded
                // state must be found.
                Assert.Equal(states[^1], found);
                // The child got past this step number, so the last real crash point is the one
                // before it.
                points = step - 1;
                break;
            }

            var before = states[action.Value];
            var after = states[action.Value + 1];
            Assert.True(found == before || found == after,
                $"a kill at step {step} ({stepName}) during \"{PlayerSession.Actions[action.Value].Name}\" left\n{found}\nwhich is neither\n{before}\nnor\n{after}");
            outcomes[action.Value, found == after ? 1 : 0]++;
            Directory.Delete(run, recursive: true);
        }

        output.WriteLine($"{points} crash points");
        for (var i = 0; i < PlayerSession.Actions.Count; i++)
        {
            output.WriteLine($"{PlayerSession.Actions[i].Name}: {outcomes[i, 0] + outcomes[i, 1]} kills, {outcomes[i, 0]} found the state before, {outcomes[i, 1]} the state after");
            // Both columns must be filled, or the kills never fell on both sides of the moment the
            // action takes hold, and the comparison above would have proved little.
            Assert.True(outcomes[i, 0] > 0 && outcomes[i, 1] > 0, $"\"{PlayerSession.Actions[i].Name}\" was not killed both before and after its commit point");
        }
    }

    // The state before the first action and after each, as a fresh start reads it back.
    private static List<string> RecordStates(string folder)
    {
        var states = new List<string>();
        using (var session = PlayerSession.Start(folder))
        {
            states.Add(session.Snapshot());
        }

        foreach (var (_, play) in PlayerSession.Actions)
        {
            // The session is closed before the next one opens, so the snapshot shows what reached
            // the disk and not what was still in memory.
            using (var session = PlayerSession.Start(folder))
            {
                play(session);
            }

            using var fresh = PlayerSession.Start(folder);
            states.Add(fresh.Snapshot());
        }

        for (var i = 1; i < states.Count; i++)
        {
            // Neighbouring states must differ, otherwise a kill could not be counted as before or
            // after.
            Assert.NotEqual(states[i - 1], states[i]);
        }

        return states;
    }

    /// <summary>
    /// Checks what a snapshot might not show: how the store opened, warnings in the log, gaps in
    /// the slot keys and leftover files.
    /// </summary>
    private static void AssertCleanStart(PlayerSession fresh, string what)
    {
        var store = Prefs.Store;
        Assert.True(store.Opening is StoreOpening.Read or StoreOpening.FinishedCommit, $"{what}: the store opened {store.Opening}");
        Assert.DoesNotContain(fresh.Host.LogRecorder.Entries, e => e.Level >= LogLevel.Warning);
        // A missing count gives -1, which Enumerable.Range rejects with an exception, so the check
        // fails rather than passing with no slots.
        var count = store.GetInt("CharacterCount", -1);
        // Ordinal order puts CharacterSlot10 before CharacterSlot2, so the expected names are
        // sorted the same way; a count of 3 asks for slots 0, 1 and 2 and no others.
        var slotKeys = store.Keys.Where(k => k.StartsWith("CharacterSlot", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        Assert.Equal(Enumerable.Range(0, count).Select(i => "CharacterSlot" + i).Order(StringComparer.Ordinal), slotKeys);
        Assert.Equal(count, fresh.Profile.characterInfos.Count);
        Assert.Empty(Directory.GetFiles(fresh.Host.DataFolder, "*.damaged*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(fresh.Host.DataFolder, "*" + CollectionLoader.UnclaimedExtension));
    }

    // Which action was in flight when the child killed itself at the step, or null when it got through them all.
    private static (int? Action, string Step) PlayUntilKilled(string folder, int step)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CollectionCrashChild.dll"));
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(step.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        // Both streams are drained while the child runs. If one were left unread, a full pipe
        // would block the child and it would look stuck.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the child stuck at step {step}");
        }

        var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int? action = null;
        // The lines are read in order and each action line replaces the one before, so "action 0",
        // "action 1", "crash ..." gives action 1.
        foreach (var line in lines)
        {
            if (line.StartsWith("action ", StringComparison.Ordinal))
            {
                action = int.Parse(line["action ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("crash ", StringComparison.Ordinal))
            {
                // A kill before the first action has no recorded states to compare with, so it
                // fails the test.
                Assert.NotNull(action);
                return (action, line);
            }
            else if (line.StartsWith("done ", StringComparison.Ordinal))
            {
                return (null, line);
            }
        }

        Assert.Fail($"the child neither crashed nor finished at step {step}: {stdout.Result} {stderr.Result}");
        return default;
    }

    /// <summary>
    /// Makes a full copy of a folder under the root, so that a round can be killed and changed
    /// without touching its source.
    /// </summary>
    private string CopyOf(string source, string name)
    {
        var target = Path.Combine(root, name);
        // Folders come first because File.Copy does not create them.
        foreach (var directory in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(directory.Replace(source, target, StringComparison.Ordinal));
        }

        // The search above lists only subfolders, so the target has to be created here for a
        // source that has none.
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(source, target, StringComparison.Ordinal));
        }

        return target;
    }
}
