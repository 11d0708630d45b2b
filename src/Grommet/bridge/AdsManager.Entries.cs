/*
 * Binds the ad functions of a native library to C# methods that other code can call directly. Each
 * binding pairs a NativeEntry, which holds the export's name, with a public method that casts the
 * entry's Address to a typed cdecl function pointer, converts the arguments and calls it. The
 * first group shows, moves, hides and queries ads, a few methods pass user settings or sizes, and
 * the Register methods hand over callbacks through which the library reports back. Results come
 * back as the library's raw int, with no check or exception here, so their meaning is the caller's
 * concern.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class AdsManager
{
    /// <summary>
    /// The string is the name used to find the export, so renaming the C# method is harmless but
    /// changing this text is not.
    /// </summary>
    static readonly NativeEntry e_Xhb_AdsManager_ShowBanner = new("Xhb_AdsManager_ShowBanner");

    public static int Xhb_AdsManager_ShowBanner(string? location, int pos_x, int pos_y, AdsAlign anchor)
    {
        // The cast is unchecked: the type list must match the native parameters in order and
        // width, with the return type last. A mismatch still compiles and then passes garbage or
        // corrupts memory at run time.
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int, int, int>)e_Xhb_AdsManager_ShowBanner.Address;
        // The using keeps the UTF-8 text alive until the native call has returned and then
        // disposes it, so the pointer is meant for this call only.
        using var u_location = new Utf8Arg(location);
        return fn(u_location.Pointer, pos_x, pos_y, (int)anchor);
    }

    static readonly NativeEntry e_Xhb_AdsManager_ChangeBannerPosition = new("Xhb_AdsManager_ChangeBannerPosition");

    /// <summary>
    /// All three values travel as plain int, so swapping x, y or the anchor in the call would not
    /// be caught by the compiler after the cast.
    /// </summary>
    public static int Xhb_AdsManager_ChangeBannerPosition(int pos_x, int pos_y, AdsAlign anchor)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, int, int, int>)e_Xhb_AdsManager_ChangeBannerPosition.Address;
        return fn(pos_x, pos_y, (int)anchor);
    }

    static readonly NativeEntry e_Xhb_AdsManager_ShowNativeAds = new("Xhb_AdsManager_ShowNativeAds");

    /// <summary>
    /// Position and size are unsigned while the render dimensions are signed, and the pointer type
    /// repeats that split. A negative position has to be dealt with before the call.
    /// </summary>
    public static int Xhb_AdsManager_ShowNativeAds(string? location, uint pos_x, uint pos_y, uint size_x, uint size_y, int renderWidth, int renderHeight, string? layoutName)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, uint, uint, uint, uint, int, int, byte*, int>)e_Xhb_AdsManager_ShowNativeAds.Address;
        using var u_location = new Utf8Arg(location);
        // Two separate text arguments are held at once; both are released only after the call, in
        // reverse order.
        using var u_layoutName = new Utf8Arg(layoutName);
        return fn(u_location.Pointer, pos_x, pos_y, size_x, size_y, renderWidth, renderHeight, u_layoutName.Pointer);
    }

    static readonly NativeEntry e_Xhb_AdsManager_ChangeNativePosition = new("Xhb_AdsManager_ChangeNativePosition");

    /// <summary>
    /// Takes the same six geometry values in the same order as ShowNativeAds, without the two
    /// texts, so the caller can reuse its layout numbers.
    /// </summary>
    public static int Xhb_AdsManager_ChangeNativePosition(uint pos_x, uint pos_y, uint size_x, uint size_y, int renderWidth, int renderHeight)
    {
        var fn = (delegate* unmanaged[Cdecl]<uint, uint, uint, uint, int, int, int>)e_Xhb_AdsManager_ChangeNativePosition.Address;
        return fn(pos_x, pos_y, size_x, size_y, renderWidth, renderHeight);
    }

    static readonly NativeEntry e_Xhb_AdsManager_ShowInterstitial = new("Xhb_AdsManager_ShowInterstitial");

    /// <summary>
    /// Only the location goes across; the int is handed back as it comes, so a caller that needs to
    /// know the outcome must look at it.
    /// </summary>
    public static int Xhb_AdsManager_ShowInterstitial(string? location)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_AdsManager_ShowInterstitial.Address;
        using var u_location = new Utf8Arg(location);
        return fn(u_location.Pointer);
    }

    static readonly NativeEntry e_Xhb_AdsManager_ShowIncentivized = new("Xhb_AdsManager_ShowIncentivized");

    public static int Xhb_AdsManager_ShowIncentivized(string? location, bool waitForDelivery)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int>)e_Xhb_AdsManager_ShowIncentivized.Address;
        using var u_location = new Utf8Arg(location);
        // The native side takes an int for the flag, not a one-byte C# bool, hence the conversion.
        return fn(u_location.Pointer, NativeBool.ToNative(waitForDelivery));
    }

    static readonly NativeEntry e_Xhb_AdsManager_HideAd = new("Xhb_AdsManager_HideAd");

    /// <summary>
    /// The enum's numeric value is what crosses the boundary, so renumbering AdType members would
    /// change which ad is meant.
    /// </summary>
    public static int Xhb_AdsManager_HideAd(AdType adType)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, int>)e_Xhb_AdsManager_HideAd.Address;
        return fn((int)adType);
    }

    static readonly NativeEntry e_Xhb_AdsManager_CheckAdAvailable = new("Xhb_AdsManager_CheckAdAvailable");

    /// <summary>
    /// Here the ad type comes before the location, so the pointer type starts with int and not with
    /// byte*.
    /// </summary>
    public static int Xhb_AdsManager_CheckAdAvailable(AdType adType, string? location)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, int>)e_Xhb_AdsManager_CheckAdAvailable.Address;
        using var u_location = new Utf8Arg(location);
        return fn((int)adType, u_location.Pointer);
    }

    static readonly NativeEntry e_Xhb_AdsManager_SetGender = new("Xhb_AdsManager_SetGender");

    /// <summary>
    /// Native void: the caller gets no sign of whether the value was accepted.
    /// </summary>
    public static void Xhb_AdsManager_SetGender(Gender gender)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_AdsManager_SetGender.Address;
        fn((int)gender);
    }

    static readonly NativeEntry e_Xhb_AdsManager_SetBirthday = new("Xhb_AdsManager_SetBirthday");

    /// <summary>
    /// Year, month, day, in that order. All are ints and no range is checked here, so a swapped
    /// pair would pass unnoticed.
    /// </summary>
    public static void Xhb_AdsManager_SetBirthday(int yearOfBirth, int monthOfBirth, int dayOfBirth)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, int, int, void>)e_Xhb_AdsManager_SetBirthday.Address;
        fn(yearOfBirth, monthOfBirth, dayOfBirth);
    }

    static readonly NativeEntry e_Xhb_AdsManager_SetCoppa = new("Xhb_AdsManager_SetCoppa");

    /// <summary>
    /// Goes over as an int in the same way as the other flags, and returns nothing.
    /// </summary>
    public static void Xhb_AdsManager_SetCoppa(bool isCoppa)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_AdsManager_SetCoppa.Address;
        fn(NativeBool.ToNative(isCoppa));
    }

    static readonly NativeEntry e_Xhb_AdsManager_DipToPx = new("Xhb_AdsManager_DipToPx");

    /// <summary>
    /// The conversion itself happens in the library; input and output are plain ints, so nothing
    /// needs pinning or release.
    /// </summary>
    public static int Xhb_AdsManager_DipToPx(int dp)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, int>)e_Xhb_AdsManager_DipToPx.Address;
        return fn(dp);
    }

    static readonly NativeEntry e_Xhb_AdsManager_GetBannerSize = new("Xhb_AdsManager_GetBannerSize");

    public static int Xhb_AdsManager_GetBannerSize(ref int size_x, ref int size_y)
    {
        var fn = (delegate* unmanaged[Cdecl]<int*, int*, int>)e_Xhb_AdsManager_GetBannerSize.Address;
        // The ref arguments may be fields of heap objects, which the garbage collector can move.
        // Both fixed statements cover the return line, so the addresses stay valid throughout the
        // call. The sizes arrive through these pointers; the returned int is separate.
        fixed (int* p_size_x = &size_x)
        fixed (int* p_size_y = &size_y)
        return fn(p_size_x, p_size_y);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdLoaded = new("Xhb_AdsManager_Register_OnAdLoaded");

    /// <summary>
    /// The callback is a raw function pointer, not a delegate, so there is no delegate object to
    /// keep alive. In C# it comes from the address of a static method marked UnmanagedCallersOnly
    /// with the cdecl convention. Such a method must not let an exception escape into native code.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdLoaded(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdLoaded.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdView = new("Xhb_AdsManager_Register_OnAdView");

    /// <summary>
    /// Shares its callback shape, two ints and a text pointer, with six other events here. The
    /// compiler cannot tell their handlers apart, so check that each goes to the matching Register
    /// method.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdView(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdView.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdError = new("Xhb_AdsManager_Register_OnAdError");

    /// <summary>
    /// Has one int more than the load and view callbacks, so a handler written for those does not
    /// fit here.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdError(delegate* unmanaged[Cdecl]<int, int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdError.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdClicked = new("Xhb_AdsManager_Register_OnAdClicked");

    /// <summary>
    /// The byte* reaches the handler as the library gave it; the handler has to turn it into a
    /// string itself.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdClicked(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdClicked.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdFinished = new("Xhb_AdsManager_Register_OnAdFinished");

    /// <summary>
    /// Nothing here moves the callback to another thread: the handler runs on whichever thread the
    /// library calls it from.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdFinished(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdFinished.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdRequest = new("Xhb_AdsManager_Register_OnAdRequest");

    /// <summary>
    /// The pointer goes on unchecked, so a null callback reaches the library as null.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdRequest(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdRequest.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdChangeProvider = new("Xhb_AdsManager_Register_OnAdChangeProvider");

    /// <summary>
    /// Passing the pointer on is all that happens; no copy is kept on the C# side, so the current
    /// handler cannot be read back from here.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdChangeProvider(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdChangeProvider.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdCheckAdAvailable = new("Xhb_AdsManager_Register_OnAdCheckAdAvailable");

    /// <summary>
    /// Registers a handler only; the query itself is the separate CheckAdAvailable call, which has
    /// its own int result.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdCheckAdAvailable(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdCheckAdAvailable.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnIncentivizedAdReward = new("Xhb_AdsManager_Register_OnIncentivizedAdReward");

    /// <summary>
    /// The widest callback: four ints followed by two text pointers. The shape appears twice, in
    /// the parameter and inside the cast, and both must change together.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnIncentivizedAdReward(delegate* unmanaged[Cdecl]<int, int, int, int, byte*, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, int, int, byte*, byte*, void>, void>)e_Xhb_AdsManager_Register_OnIncentivizedAdReward.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdInGameRedirectTo = new("Xhb_AdsManager_Register_OnAdInGameRedirectTo");

    /// <summary>
    /// One int and one text pointer, so the common handler shape with two ints does not fit.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdInGameRedirectTo(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_AdsManager_Register_OnAdInGameRedirectTo.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdHasResumedUserMusic = new("Xhb_AdsManager_Register_OnAdHasResumedUserMusic");

    /// <summary>
    /// The inner void is the callback's own return type: the handler takes no arguments and learns
    /// only that the event happened.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdHasResumedUserMusic(delegate* unmanaged[Cdecl]<void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, void>)e_Xhb_AdsManager_Register_OnAdHasResumedUserMusic.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnMRAIDBannerWillExpand = new("Xhb_AdsManager_Register_OnMRAIDBannerWillExpand");

    /// <summary>
    /// The handler gets a single text pointer and no numbers that would identify the ad.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnMRAIDBannerWillExpand(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_AdsManager_Register_OnMRAIDBannerWillExpand.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnAdWillPauseUserMusic = new("Xhb_AdsManager_Register_OnAdWillPauseUserMusic");

    /// <summary>
    /// Has the same empty shape as the handler for resumed music, so exchanging the two would
    /// compile and reverse their meaning.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnAdWillPauseUserMusic(delegate* unmanaged[Cdecl]<void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, void>)e_Xhb_AdsManager_Register_OnAdWillPauseUserMusic.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_AdsManager_Register_OnMRAIDBannerWasClosed = new("Xhb_AdsManager_Register_OnMRAIDBannerWasClosed");

    /// <summary>
    /// Counterpart of the WillExpand registration with an identical shape; the two are registered
    /// separately, so a handler needing both events must be set up twice.
    /// </summary>
    public static void Xhb_AdsManager_Register_OnMRAIDBannerWasClosed(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_AdsManager_Register_OnMRAIDBannerWasClosed.Address;
        fn(callback);
    }
}
