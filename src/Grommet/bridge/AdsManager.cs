using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Engine;

namespace Grommet.Bridge;

/// <summary>
/// The ad-mediation binding: show/hide/check calls returning <see cref="AdsResult"/>, and fourteen ad
/// events the library calls back, handed under one lock to every registered <see cref="IAdsListener"/>.
/// </summary>
public static unsafe partial class AdsManager
{
    static readonly List<IAdsListener> s_listeners = new();

    /// <summary>Guards the listener set; held for a whole fan-out. Re-entrant on its own thread.</summary>
    static readonly object s_lock = new();

    public static AdsResult ShowBanner(string? location, int pos_x, int pos_y, AdsAlign anchor) =>
        (AdsResult)Xhb_AdsManager_ShowBanner(location, pos_x, pos_y, anchor);

    public static AdsResult ChangeBannerPosition(int pos_x, int pos_y, AdsAlign anchor) =>
        (AdsResult)Xhb_AdsManager_ChangeBannerPosition(pos_x, pos_y, anchor);

    public static AdsResult ShowNativeAds(string? location, uint pos_x, uint pos_y, uint size_x, uint size_y,
        int renderWidth, int renderHeight, string? layoutName) =>
        (AdsResult)Xhb_AdsManager_ShowNativeAds(location, pos_x, pos_y, size_x, size_y, renderWidth, renderHeight, layoutName);

    public static AdsResult ChangeNativePosition(uint pos_x, uint pos_y, uint size_x, uint size_y, int renderWidth, int renderHeight) =>
        (AdsResult)Xhb_AdsManager_ChangeNativePosition(pos_x, pos_y, size_x, size_y, renderWidth, renderHeight);

    public static AdsResult ShowInterstitial(string? location) => (AdsResult)Xhb_AdsManager_ShowInterstitial(location);

    /// <summary>The reward comes later through <see cref="IAdsListener.OnIncentivizedAdReward"/>.</summary>
    public static AdsResult ShowIncentivized(string? location, bool waitForDelivery) =>
        (AdsResult)Xhb_AdsManager_ShowIncentivized(location, waitForDelivery);

    public static AdsResult HideAd(AdType adType) => (AdsResult)Xhb_AdsManager_HideAd(adType);

    /// <summary>The answer comes later through <see cref="IAdsListener.OnAdCheckAdAvailable"/>.</summary>
    public static AdsResult CheckAdAvailable(AdType adType, string? location) =>
        (AdsResult)Xhb_AdsManager_CheckAdAvailable(adType, location);

    public static void SetGender(Gender gender) => Xhb_AdsManager_SetGender(gender);

    public static void SetBirthday(int yearOfBirth, int monthOfBirth, int dayOfBirth) =>
        Xhb_AdsManager_SetBirthday(yearOfBirth, monthOfBirth, dayOfBirth);

    public static void SetCoppa(bool isCoppa) => Xhb_AdsManager_SetCoppa(isCoppa);

    public static int DipToPx(int dp) => Xhb_AdsManager_DipToPx(dp);

    public static AdsResult GetBannerSize(ref int size_x, ref int size_y) =>
        (AdsResult)Xhb_AdsManager_GetBannerSize(ref size_x, ref size_y);

    /// <summary>Adds a receiver of ad events; one already registered stays there once.</summary>
    public static void RegisterAdListener(IAdsListener listener)
    {
        lock (s_lock)
        {
            if (!s_listeners.Contains(listener))
                s_listeners.Add(listener);
        }
    }

    public static void UnregisterAdListener(IAdsListener listener)
    {
        lock (s_lock)
            s_listeners.Remove(listener);
    }

    /// <summary>Registers the fourteen event handlers; the pointers are static, so they never dangle.</summary>
    public static void RegisterCallbacks()
    {
        Xhb_AdsManager_Register_OnAdLoaded(&OnAdLoaded);
        Xhb_AdsManager_Register_OnAdView(&OnAdView);
        Xhb_AdsManager_Register_OnAdError(&OnAdError);
        Xhb_AdsManager_Register_OnAdClicked(&OnAdClicked);
        Xhb_AdsManager_Register_OnAdFinished(&OnAdFinished);
        Xhb_AdsManager_Register_OnAdRequest(&OnAdRequest);
        Xhb_AdsManager_Register_OnAdChangeProvider(&OnAdChangeProvider);
        Xhb_AdsManager_Register_OnAdCheckAdAvailable(&OnAdCheckAdAvailable);
        Xhb_AdsManager_Register_OnIncentivizedAdReward(&OnIncentivizedAdReward);
        Xhb_AdsManager_Register_OnAdInGameRedirectTo(&OnAdInGameRedirectTo);
        Xhb_AdsManager_Register_OnAdHasResumedUserMusic(&OnAdHasResumedUserMusic);
        Xhb_AdsManager_Register_OnMRAIDBannerWillExpand(&OnMRAIDBannerWillExpand);
        Xhb_AdsManager_Register_OnAdWillPauseUserMusic(&OnAdWillPauseUserMusic);
        Xhb_AdsManager_Register_OnMRAIDBannerWasClosed(&OnMRAIDBannerWasClosed);
    }

    /// <summary>
    /// Calls <paramref name="deliver"/> on every listener in order under the ads lock. A listener that
    /// throws ends this event's fan-out; the lock is released and the error is logged, never passed
    /// back into the library.
    /// </summary>
    internal static void FanOut<TArgs>(string eventName, TArgs args, Action<IAdsListener, TArgs> deliver)
    {
        try
        {
            lock (s_lock)
            {
                for (var i = 0; i < s_listeners.Count; i++)
                    deliver(s_listeners[i], args);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[AdsManager] a listener failed in " + eventName);
        }
    }

    internal static void ClearListenersForTests()
    {
        lock (s_lock)
            s_listeners.Clear();
    }
}
