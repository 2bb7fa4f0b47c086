namespace Fireline.Game.Ads;

// The throttle of each kind of request: a kind whose failures (counted by the scene's bindings)
// exceed its maximum asks for nothing until it has cooled down, one count per delay of
// display-measured time.
public sealed partial class PrimaryAdsController
{
    public int BannerRequestCount;
    public int BannerMaxRequestCount = 3;
    public float BannerDelayRequestAfterCount = 180f;
    public float BannerCountTime;

    public int MediumBannerRequestCount;
    public int MediumBannerMaxRequestCount = 3;
    public float MediumBannerDelayRequestAfterCount = 180f;
    public float MediumBannerCountTime;

    public int interstitialRequestCount;
    public int interstitialMaxRequestCount = 3;
    public float interstitialDelayRequestAfterCount = 180f;
    public float interstitialCountTime;

    public int RewardedRequestCount;
    public int RewardedMaxRequestCount = 3;
    public float RewardedDelayRequestAfterCount = 180f;
    public float RewardedCountTime;

    public void BannerFailed() => BannerRequestCount++;

    public void BannerShown() => BannerRequestCount = 0;

    public void MediumBannerFailed() => MediumBannerRequestCount++;

    public void MediumBannerShown() => MediumBannerRequestCount = 0;

    public void InterStitialFailed() => interstitialRequestCount++;

    public void RewardedFailed() => RewardedRequestCount++;

    // A throttled kind loses one count once its time passes the delay, and the time restarts;
    // until then the time grows by the display's smoothed frame time (which stays put while the
    // frame-rate display is absent or hidden, so the kind then stays throttled).
    private void CoolDown(ref int count, int max, float delay, ref float time)
    {
        if (count <= max) return;
        if (time > delay)
        {
            count--;
            time = 0f;
        }
        else time += deltaTime;
    }
}
