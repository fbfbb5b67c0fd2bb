/*
 * Finds the LoadSceneManager whose transition is running and copies its Progress into a bar and a
 * percentage text on each frame.
 */
using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.UI.Widgets;

/// <summary>The loading screen's bar: how far the running scene transition has got, never more than it has.</summary>
public sealed class LoadingScreen : Behaviour
{
    public Image? progressBar;
    public Text? progressText;

    private LoadSceneManager? loader;
    private int shownPercent = -1;

    protected override void OnFirstFrame()
    {
        Log.Info("Loading screen shown.");
        Show();
    }

    protected override void OnFrame() => Show();

    protected override void OnDestroy() => Log.Info("Loading screen gone.");

    private void Show()
    {
        if (loader is not { IsTransitioning: true } || !loader.IsAlive())
        {
            // Searches only while the held loader is missing, idle or destroyed. If none is
            // running the old reference stays, so a loader that has just finished can still report
            // its last progress.
            loader = SceneObject.FindAll<LoadSceneManager>().Find(l => l.IsTransitioning) ?? loader;
        }

        var progress = loader.IsAlive() ? loader!.Progress : 0f;
        if (progressBar is not null)
        {
            progressBar.FillAmount = progress;
        }

        // The cast drops the fraction, so 0.756 shows 75. The text and the log line change only
        // with the whole percent, and the initial -1 lets the first 0 through.
        var percent = (int)(progress * 100);
        if (progressText is not null && percent != shownPercent)
        {
            shownPercent = percent;
            Log.Info($"Loading bar at {percent} %.");
            progressText.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
