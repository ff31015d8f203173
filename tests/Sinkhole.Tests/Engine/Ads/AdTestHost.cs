/*
 * Boots a headless host with a local advert network and records in Heard, in order, what the
 * adverts and the button beneath them report. A test takes an advert from LoadedRewarded or
 * LoadedInterstitial, shows it, moves time on with Seconds, presses with Tap, and compares Heard
 * with the sequence it expects.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Engine.Ads;

/// <summary>A headless host at the reference size with a full-screen button underneath, and the events of local adverts written down.</summary>
internal sealed class AdTestHost : IDisposable
{
    public const int FramesPerSecond = 60;

    public AdTestHost(float fillRate = 1f, float showFailRate = 0f, int seed = 3)
    {
        Host = new HeadlessHost(new HostOptions { EchoLogToConsole = false, Seed = seed });
        Network = new LocalAdNetwork(1f, fillRate, showFailRate);
        var canvas = new GameObject("Game").AddComponent<Canvas>();
        var obj = new GameObject("Beneath");
        obj.transform.SetParent(canvas.transform, worldPositionStays: false);
        obj.AddComponent<Image>().rectTransform.StretchToParent();
        // "beneath" in Heard means a press got through to the game; its absence after a tap means
        // an overlay took it.
        obj.AddComponent<Button>().onClick.AddListener(() => Heard.Add("beneath"));
    }

    public HeadlessHost Host { get; }

    public LocalAdNetwork Network { get; }

    public List<string> Heard { get; } = new();

    /// <summary>
    /// Half of 1280 by 720, so it is the middle only while the screen keeps that size.
    /// </summary>
    public static Vector2 ScreenCentre => new(640f, 360f);

    /// <summary>
    /// Rounds to whole frames, so 0.1 seconds runs 6 and a product just under a whole number does
    /// not lose one.
    /// </summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * FramesPerSecond));

    public LocalRewardedAd LoadedRewarded()
    {
        var ad = (LocalRewardedAd)Network.CreateRewardedAd("unit-r");
        // The handlers go on before the load starts, so its outcome is the first thing this advert
        // writes. The advert is returned even if the load failed.
        ad.Loaded += () => Heard.Add("loaded");
        ad.FailedToLoad += m => Heard.Add("failedToLoad:" + m);
        ad.Opening += () => Heard.Add("opening");
        ad.FailedToShow += m => Heard.Add("failedToShow:" + m);
        ad.UserEarnedReward += r => Heard.Add("reward:" + r.Type + " " + r.Amount);
        ad.Closed += () => Heard.Add("closed");
        LoadFully(ad);
        return ad;
    }

    public LocalInterstitialAd LoadedInterstitial()
    {
        var ad = (LocalInterstitialAd)Network.CreateInterstitialAd("unit-i");
        ad.Loaded += () => Heard.Add("loaded");
        ad.FailedToLoad += m => Heard.Add("failedToLoad:" + m);
        ad.Opening += () => Heard.Add("opening");
        ad.Closed += () => Heard.Add("closed");
        ad.LeavingApplication += () => Heard.Add("leaving");
        LoadFully(ad);
        return ad;
    }

    /// <summary>Presses and releases over the middle of the button, as a player would.</summary>
    public void Tap(Button button) => Tap(button.rectTransform.LocalToWorld(button.rectTransform.rect.center));

    public void Tap(Vector2 at)
    {
        // Both pointer calls come before the one frame, so a tap moves logic time on by a sixtieth
        // of a second.
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();

    private void LoadFully(LocalAdvert ad)
    {
        ad.Load();
        // The extra 0.1 seconds, six frames, carries the clock past the load time instead of
        // stopping on its edge.
        Seconds(Network.LoadSeconds + 0.1f);
    }
}
