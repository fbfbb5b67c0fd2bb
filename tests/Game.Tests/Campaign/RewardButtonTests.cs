/*
 * Drives a RewardButton in a headless world where each frame lasts a tenth of a second. The
 * constructor builds the offer, its bar and its sound under an inactive object, so that fields and
 * listeners are in place before the offer first wakes. Each test then activates the object, steps
 * the host, and reads the bar, the recorded plays and the two event counters.
 */
using FightingEngine;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Campaign;

/// <summary>The timed offer: its bar drains over its lifetime, then it hides itself and asks for an advert; untimed, it waits for ever.</summary>
public sealed class RewardButtonTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });
    private readonly AudioRecorder audio;
    private readonly RewardButton offer;
    private readonly Image bar;
    private int disabled;
    private int ended;

    public RewardButtonTests()
    {
        audio = AudioRecorder.Attach(host.World);
        var button = new SceneObject("Offer", active: false);
        offer = button.AddComponent<RewardButton>();
        offer.rewardLifetime = 2f;
        bar = new SceneObject("Bar", parent: button.Transform).AddComponent<Image>();
        offer.rewardBar = bar;
        var sound = new SceneObject("Tick", parent: button.Transform).AddComponent<AudioSource>();
        // With this off, a counted play comes from the offer itself and not from the source waking
        // up.
        sound.PlayOnAwake = false;
        // 4410 samples at 44100 Hz make a tenth of a second of silence; the name is what
        // CountPlays looks for.
        sound.Clip = AudioClip.Create("tick", new float[4410], 1, 44100);
        offer.onDisable.AddListener(() => disabled++);
        offer.onEndLoading.AddListener(() => ended++);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_timed_offer_drains_its_bar_with_its_sound_and_hides_itself_when_the_time_is_up()
    {
        offer.haveLifeTimeBar = true;
        offer.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(1, audio.CountPlays("tick"));

        // With the first step, 1.1 of the 2 seconds have passed, so the bar should stand near 0.9
        // / 2 = 0.45; the range leaves one frame, 0.05, on either side.
        host.StepSeconds(1.0);
        Assert.InRange(bar.FillAmount, 0.4f, 0.5f);
        Assert.True(offer.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (disabled, ended));

        // This brings the total to 2.2 seconds, just past the lifetime.
        host.StepSeconds(1.1);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (disabled, ended));
        Assert.NotNull(SceneObject.Find<Packages.Advertisements.AdController>());
    }

    [Fact]
    public void An_untimed_offer_never_counts_down_never_ends_and_asks_for_no_advert()
    {
        offer.haveLifeTimeBar = false;
        bar.FillAmount = 1f;
        offer.SceneObject.SetActive(true);
        host.StepSeconds(60.0);

        Assert.True(offer.SceneObject.ActiveSelf);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal((0, 0), (disabled, ended));
        Assert.Equal(0, audio.CountPlays("tick"));
        Assert.Null(SceneObject.Find<Packages.Advertisements.AdController>());
    }

    [Fact]
    public void Hiding_the_offer_for_any_reason_says_so()
    {
        offer.SceneObject.SetActive(true);
        host.Step();
        offer.SceneObject.SetActive(false);

        // Hiding raises onDisable only; onEndLoading is kept for time running out.
        Assert.Equal((1, 0), (disabled, ended));
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= LogLevel.Warning);
    }
}
