/*
 * Turns the ads library's native callbacks into calls on managed listeners. RegisterCallbacks
 * hands the library the address of each UnmanagedCallersOnly method here. A handler packs its
 * converted arguments into one value and gives it, with a static lambda, to FanOut, which holds
 * s_lock while it walks the listeners and logs an exception thrown by one. Loaded and reward
 * events pass through DeliverLoaded and DeliverReward, which take managed types and so can also be
 * called from C#, where a direct call to an UnmanagedCallersOnly method does not compile.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grommet.Bridge;

// The fourteen ad-event handlers the library calls: texts are copied first, integers converted
// without range checks, then the event fans out to the listeners.
public static unsafe partial class AdsManager
{
    /// <summary>
    /// The parameter list and the Cdecl convention must match the function pointer type that
    /// Xhb_AdsManager_Register_OnAdLoaded accepts, because RegisterCallbacks passes this method's
    /// address.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdLoaded(int adType, int adProvider, byte* location) =>
        DeliverLoaded((AdType)adType, (AdProvider)adProvider, NativeText.Copy(location));

    /// <summary>
    /// The lambda is static and captures nothing, so the arguments travel in the tuple and no
    /// closure is allocated per event. Item1 to Item3 follow the tuple's order; reorder one and the
    /// other must change too. The nameof text only labels the log line if a listener throws.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdView(int adType, int adProvider, byte* location) =>
        FanOut(nameof(OnAdView), ((AdType)adType, (AdProvider)adProvider, NativeText.Copy(location)),
            static (l, a) => l.OnAdView(a.Item1, a.Item2, a.Item3));

    /// <summary>
    /// The cast keeps the number as it is: 1001 arrives as ADS_FAN_NO_FILL, while an unlisted 42
    /// arrives as an SdkResult with no name. Listeners that switch on it need a default branch.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdError(int adType, int adProvider, int errorCode, byte* location) =>
        FanOut(nameof(OnAdError), ((AdType)adType, (AdProvider)adProvider, (SdkResult)errorCode, NativeText.Copy(location)),
            static (l, a) => l.OnAdError(a.Item1, a.Item2, a.Item3, a.Item4));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdClicked(int adType, int adProvider, byte* location) =>
        FanOut(nameof(OnAdClicked), ((AdType)adType, (AdProvider)adProvider, NativeText.Copy(location)),
            static (l, a) => l.OnAdClicked(a.Item1, a.Item2, a.Item3));

    /// <summary>
    /// The text is copied while the arguments are being built, before FanOut takes the lock, so
    /// listeners receive a managed string and not the library's pointer.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdFinished(int adType, int adProvider, byte* location) =>
        FanOut(nameof(OnAdFinished), ((AdType)adType, (AdProvider)adProvider, NativeText.Copy(location)),
            static (l, a) => l.OnAdFinished(a.Item1, a.Item2, a.Item3));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdRequest(int adType, int adProvider, byte* location) =>
        FanOut(nameof(OnAdRequest), ((AdType)adType, (AdProvider)adProvider, NativeText.Copy(location)),
            static (l, a) => l.OnAdRequest(a.Item1, a.Item2, a.Item3));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdChangeProvider(int adType, int adProvider, byte* location) =>
        FanOut(nameof(OnAdChangeProvider), ((AdType)adType, (AdProvider)adProvider, NativeText.Copy(location)),
            static (l, a) => l.OnAdChangeProvider(a.Item1, a.Item2, a.Item3));

    /// <summary>The second integer is the availability status, not a provider.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdCheckAdAvailable(int adType, int status, byte* location) =>
        FanOut(nameof(OnAdCheckAdAvailable), ((AdType)adType, (AvailabilityStatus)status, NativeText.Copy(location)),
            static (l, a) => l.OnAdCheckAdAvailable(a.Item1, a.Item2, a.Item3));

    /// <summary>
    /// The flag arrives as a 32-bit integer and goes through NativeBool. The amount keeps its bits
    /// when it becomes unsigned: 50 stays 50, and -1 becomes 4294967295. The unchecked keyword
    /// stops that conversion from throwing even in a build with overflow checks on.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnIncentivizedAdReward(int adType, int adProvider, int rewardDelivered, int rewardAmount, byte* rewardName, byte* location) =>
        DeliverReward((AdType)adType, (AdProvider)adProvider, NativeBool.FromNative(rewardDelivered),
            unchecked((uint)rewardAmount), NativeText.Copy(rewardName), NativeText.Copy(location));

    /// <summary>
    /// This event carries no provider, and its text is a destination, not an ad location.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdInGameRedirectTo(int adType, byte* destination) =>
        FanOut(nameof(OnAdInGameRedirectTo), ((AdType)adType, NativeText.Copy(destination)),
            static (l, a) => l.OnAdInGameRedirectTo(a.Item1, a.Item2));

    /// <summary>
    /// FanOut needs an argument value, so an event without data passes 0 and the lambda discards
    /// it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdHasResumedUserMusic() =>
        FanOut(nameof(OnAdHasResumedUserMusic), 0, static (l, _) => l.OnAdHasResumedUserMusic());

    /// <summary>
    /// With a single argument the string itself is the FanOut value, so no tuple is needed.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMRAIDBannerWillExpand(byte* location) =>
        FanOut(nameof(OnMRAIDBannerWillExpand), NativeText.Copy(location), static (l, a) => l.OnMRAIDBannerWillExpand(a));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAdWillPauseUserMusic() =>
        FanOut(nameof(OnAdWillPauseUserMusic), 0, static (l, _) => l.OnAdWillPauseUserMusic());

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMRAIDBannerWasClosed(byte* location) =>
        FanOut(nameof(OnMRAIDBannerWasClosed), NativeText.Copy(location), static (l, a) => l.OnMRAIDBannerWasClosed(a));

    /// <summary>
    /// Runs the listeners on the caller's thread and returns after the last one. The log label
    /// stays OnAdLoaded, so a failure is reported under the event's name whichever caller started
    /// it.
    /// </summary>
    internal static void DeliverLoaded(AdType adType, AdProvider adProvider, string? location) =>
        FanOut(nameof(OnAdLoaded), (adType, adProvider, location), static (l, a) => l.OnAdLoaded(a.adType, a.adProvider, a.location));

    /// <summary>
    /// Takes the amount already unsigned and the flag already a bool; the native handler does both
    /// conversions before calling.
    /// </summary>
    internal static void DeliverReward(AdType adType, AdProvider adProvider, bool rewardDelivered, uint rewardAmount,
        string? rewardName, string? location) =>
        FanOut(nameof(OnIncentivizedAdReward), (adType, adProvider, rewardDelivered, rewardAmount, rewardName, location),
            static (l, a) => l.OnIncentivizedAdReward(a.adType, a.adProvider, a.rewardDelivered, a.rewardAmount, a.rewardName, a.location));
}
