using System.Collections;
using System.Globalization;
using MorphArena.Engine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Resources;
using MorphArena.Engine.Timing;

namespace Packages.DailyReward;

/// <summary>
/// Fetches the world time. Its state is shared by every caller for the whole run of the game (one world): the
/// failed-request count is never reset, so once three requests have failed no later fetch of the run sends one.
/// Fetches running at once share those three: one sends only while the requests out could still leave an attempt.
/// </summary>
public static class WorldClockBuilder
{
    public enum State
    {
        NotInitialized = 0,
        Initializing = 1,
        Initialized = 2,
        FailedToInitialize = 3,
    }

    /// <summary>Error text of the last failed request.</summary>
    public static string errorMessage { get => Run.errorMessage; set => Run.errorMessage = value; }

    /// <summary>Failed requests so far in this run.</summary>
    public static int connectrionRetries { get => Run.connectrionRetries; set => Run.connectrionRetries = value; }

    /// <summary>The last parsed reply.</summary>
    public static WorldClock? instance { get => Run.instance; set => Run.instance = value; }

    /// <summary>The last network time, as a local time; ticks 0 of no kind until one arrives.</summary>
    public static DateTime worldClockDate { get => Run.worldClockDate; set => Run.worldClockDate = value; }

    public static State currentState { get => Run.currentState; set => Run.currentState = value; }

    private static RunState Run => World.Current.Service(static _ => new RunState());

    /// <summary>One fetch: requests until a reply or the run's attempts are used up, then parses the time.</summary>
    public static IEnumerator InitializeWorldClock(string worldClockUrl, int maxRetries, string worldClockFMT) =>
        InitializeWorldClock(worldClockUrl, maxRetries, worldClockFMT, null);

    /// <summary>The same, telling <paramref name="outcome"/> how this fetch itself ended, whatever others did since.</summary>
    public static IEnumerator InitializeWorldClock(string worldClockUrl, int maxRetries, string worldClockFMT, FetchOutcome? outcome)
    {
        currentState = State.Initializing;
        var replyText = "";
        var answered = false;
        var pending = Run.pending;
        while (true)
        {
            SettleAnswered(maxRetries);
            if (connectrionRetries + pending.Count >= maxRetries)
            {
                if (pending.Count == 0)
                {
                    break;
                }

                // Requests of other fetches are out: their failures may use up the run's attempts.
                yield return null;
                continue;
            }

            var request = Web.Get(worldClockUrl);
            pending.Add(request);
            yield return request;
            SettleAnswered(maxRetries);
            if (!request.IsNetworkError && !request.IsHttpError)
            {
                replyText = request.Text;
                answered = true;
                break;
            }
        }

        if (string.IsNullOrEmpty(replyText))
        {
            if (answered)
            {
                Log.Error($"World clock reply from {worldClockUrl} is unusable (an empty body).");
            }

            currentState = State.FailedToInitialize;
            outcome?.End(State.FailedToInitialize);
            yield break;
        }

        var usable = TryRead(replyText, worldClockFMT, out var reply, out var time, out var problem);
        if (reply is not null)
        {
            instance = reply;
        }

        if (!usable)
        {
            // Anything but Initializing: every waiting check loops while a fetch is in progress.
            Log.Error($"World clock reply from {worldClockUrl} is unusable ({problem}): {Shorten(replyText)}");
            currentState = State.FailedToInitialize;
            outcome?.End(State.FailedToInitialize);
            yield break;
        }

        worldClockDate = time.AddSeconds(DeviceTime.Now.Second);
        currentState = State.Initialized;
        outcome?.End(State.Initialized);
    }

    /// <summary>The reply's time in the device's zone, of the local kind; false with the reason when there is none.</summary>
    public static bool TryRead(string replyText, string worldClockFMT, out WorldClock? reply, out DateTime localTime, out string? problem)
    {
        localTime = default;
        reply = null;
        try
        {
            reply = Json.FromJson<WorldClock>(replyText);
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }

        var text = string.IsNullOrEmpty(reply.currentDateTime) ? reply.datetime : reply.currentDateTime;
        if (string.IsNullOrEmpty(text))
        {
            problem = "it holds neither currentDateTime nor datetime";
            return false;
        }

        if (!DateTimeOffset.TryParseExact(text, worldClockFMT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var instant))
        {
            problem = $"\"{text}\" is not of the form {worldClockFMT}";
            return false;
        }

        localTime = DeviceTime.ToLocal(instant);
        problem = null;
        return true;
    }

    /// <summary>
    /// Counts and logs each failed request once, whichever fetch sees its answer first: a fetch stopped with its
    /// object still has its failure counted by the next one.
    /// </summary>
    private static void SettleAnswered(int maxRetries)
    {
        var pending = Run.pending;
        for (var i = 0; i < pending.Count; i++)
        {
            var request = pending[i];
            if (!request.IsDone)
            {
                continue;
            }

            pending.RemoveAt(i--);
            if (!request.IsNetworkError && !request.IsHttpError)
            {
                continue;
            }

            connectrionRetries++;
            Log.Error("Error Loading World Clock. Retrying connection " + connectrionRetries.ToString(CultureInfo.InvariantCulture));
            errorMessage = request.Error ?? "";
            if (connectrionRetries == maxRetries)
            {
                Log.Error($"World clock: all {maxRetries} attempts of this run failed (last: {errorMessage}); no more requests until the game starts again.");
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "...";

    /// <summary>How one fetch ended: the shared state may have moved on by the time its caller looks.</summary>
    public sealed class FetchOutcome
    {
        public State Result { get; private set; } = State.Initializing;

        public bool Succeeded => Result == State.Initialized;

        internal void End(State result) => Result = result;
    }

    /// <summary>The fields of one run of the game.</summary>
    private sealed class RunState
    {
        public string errorMessage = "";
        public int connectrionRetries;
        public WorldClock? instance;
        public DateTime worldClockDate;
        public State currentState = State.NotInitialized;

        /// <summary>Requests sent and not yet counted: with them, a run never sends more than its attempts.</summary>
        public readonly List<WebRequest> pending = [];
    }
}
