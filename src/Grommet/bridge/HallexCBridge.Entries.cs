/*
 * Binds the core functions of the native library: creation, ticks, pause and shutdown, status,
 * callback registration, permissions, sharing and the shop link. Each method casts its
 * NativeEntry's address to a cdecl function pointer and converts arguments and results around the
 * call: text through Utf8Arg, booleans through NativeBool, returned text through OutBuffer.
 * HallexCBridge.Start sets the order for start-up: callbacks are registered first, then Xhb_OnInit
 * creates the library, then the data path is set. After that Update drives Xhb_OnUpdate, and
 * quitting calls Xhb_OnPause before Xhb_OnDestroy.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class HallexCBridge
{
    /// <summary>
    /// The class has a static constructor, so the NativeEntry fields are all created before the
    /// first call of any of its methods.
    /// </summary>
    static readonly NativeEntry e_Xhb_OnInit = new("Xhb_OnInit");

    /// <summary>Creates the library with the bridge-initialised callback and the creation settings (JSON).</summary>
    public static void Xhb_OnInit(delegate* unmanaged[Cdecl]<void> bridgeInitCallback, string? creationSettings)
    {
        // The compiler cannot check this cast against the library: parameter order, widths and
        // calling convention must match the native function exactly, or the call corrupts its
        // arguments.
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, byte*, void>)e_Xhb_OnInit.Address;
        using var u_creationSettings = new Utf8Arg(creationSettings);
        // The settings text is released when this method returns, so its pointer is good only
        // during the call; the callback pointer, in contrast, must remain callable afterwards.
        fn(bridgeInitCallback, u_creationSettings.Pointer);
    }

    static readonly NativeEntry e_Xhb_OnUpdate = new("Xhb_OnUpdate");

    /// <summary>One tick: milliseconds since the previous one.</summary>
    public static void Xhb_OnUpdate(uint dt)
    {
        // Update supplies the value from TickMilliseconds, which truncates: a step of 0.0167 s
        // arrives as 16, and a clock that went backwards as 0.
        var fn = (delegate* unmanaged[Cdecl]<uint, void>)e_Xhb_OnUpdate.Address;
        fn(dt);
    }

    static readonly NativeEntry e_Xhb_OnPause = new("Xhb_OnPause");

    /// <summary>
    /// Called when the application pauses and once more on quit, so it can run twice without a
    /// resume between when the game quits while paused.
    /// </summary>
    public static void Xhb_OnPause()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_OnPause.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_OnResume = new("Xhb_OnResume");

    /// <summary>
    /// Counterpart of Xhb_OnPause, called when OnApplicationPause receives false.
    /// </summary>
    public static void Xhb_OnResume()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_OnResume.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_OnDestroy = new("Xhb_OnDestroy");

    /// <summary>
    /// OnApplicationQuit calls this last, after Xhb_OnPause; the shutdown path makes no library
    /// call after it.
    /// </summary>
    public static void Xhb_OnDestroy()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_OnDestroy.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_InitializeBridge = new("Xhb_InitializeBridge");

    /// <summary>Starts the library's modules; the bridge-initialised callback follows.</summary>
    public static void Xhb_InitializeBridge()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_InitializeBridge.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_GetStatus = new("Xhb_GetStatus");

    /// <summary>The status word: one set bit per module not up (see BridgeStatus).</summary>
    public static int Xhb_GetStatus()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_GetStatus.Address;
        // Returned raw. CheckBridgeFlag masks it and wants every bit of the flag: with status 6,
        // flag 2 passes and flag 3 does not, since bit 0 is clear.
        return fn();
    }

    static readonly NativeEntry e_Xhb_RegisterLogCallback = new("Xhb_RegisterLogCallback");

    /// <summary>
    /// Start registers this before the other callbacks, so that log lines from the later steps can
    /// reach it. UnRegisterAllCallback leaves it in place.
    /// </summary>
    public static void Xhb_RegisterLogCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_RegisterLogCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_EnableConsoleLogs = new("Xhb_EnableConsoleLogs");

    /// <summary>
    /// Start calls this whether or not a log callback was stored.
    /// </summary>
    public static void Xhb_EnableConsoleLogs()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_EnableConsoleLogs.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_RegisterReadStreamingAssetCallback = new("Xhb_RegisterReadStreamingAssetCallback");

    /// <summary>
    /// The callback takes a file name and an int* for the size, and returns a block from the C
    /// allocator that the library then owns. Memory from the managed heap must not be returned.
    /// UnRegisterAllCallback passes null here to detach the reader.
    /// </summary>
    public static void Xhb_RegisterReadStreamingAssetCallback(delegate* unmanaged[Cdecl]<byte*, int*, byte*> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int*, byte*>, void>)e_Xhb_RegisterReadStreamingAssetCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterUserMusicStatusChanged = new("Xhb_RegisterUserMusicStatusChanged");

    /// <summary>
    /// The flag reaches the callback as an int, not a bool, so its target must declare an int
    /// parameter. Null unregisters.
    /// </summary>
    public static void Xhb_RegisterUserMusicStatusChanged(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterUserMusicStatusChanged.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_SetApplicationDataPath = new("Xhb_SetApplicationDataPath");

    /// <summary>
    /// Start calls this straight after Xhb_OnInit, so the library already exists when it receives
    /// the path.
    /// </summary>
    public static void Xhb_SetApplicationDataPath(string? path)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, void>)e_Xhb_SetApplicationDataPath.Address;
        // Converted to UTF-8, so a path with non-ASCII characters keeps them.
        using var u_path = new Utf8Arg(path);
        fn(u_path.Pointer);
    }

    static readonly NativeEntry e_Xhb_SetGameLanguage = new("Xhb_SetGameLanguage");

    public static void Xhb_SetGameLanguage(string? isoCode)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, void>)e_Xhb_SetGameLanguage.Address;
        using var u_isoCode = new Utf8Arg(isoCode);
        fn(u_isoCode.Pointer);
    }

    static readonly NativeEntry e_Xhb_ShowCannotGoBack = new("Xhb_ShowCannotGoBack");

    /// <summary>The library's notice that the back key cannot leave this screen.</summary>
    public static void Xhb_ShowCannotGoBack()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ShowCannotGoBack.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_IsUserMusicIsPlaying = new("Xhb_IsUserMusicIsPlaying");

    /// <summary>
    /// The native result is an int, which NativeBool turns into a bool; keep int in the pointer
    /// type so that the declared return width stays the library's. The other yes/no entries below
    /// work the same way.
    /// </summary>
    public static bool Xhb_IsUserMusicIsPlaying()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_IsUserMusicIsPlaying.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_RequestStoragePermission = new("Xhb_RequestStoragePermission");

    /// <summary>
    /// Returns only what the request call itself answered; Xhb_IsStoragePermissionEnabled is the
    /// separate query for the state.
    /// </summary>
    public static bool Xhb_RequestStoragePermission()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_RequestStoragePermission.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_IsStoragePermissionEnabled = new("Xhb_IsStoragePermissionEnabled");

    public static bool Xhb_IsStoragePermissionEnabled()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_IsStoragePermissionEnabled.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_RequestMicrophonePermission = new("Xhb_RequestMicrophonePermission");

    /// <summary>
    /// Paired like the storage entries: this one makes the request, and
    /// Xhb_IsMicrophonePermissionEnabled reads the state.
    /// </summary>
    public static bool Xhb_RequestMicrophonePermission()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_RequestMicrophonePermission.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_IsMicrophonePermissionEnabled = new("Xhb_IsMicrophonePermissionEnabled");

    public static bool Xhb_IsMicrophonePermissionEnabled()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_IsMicrophonePermissionEnabled.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_CanUseSystemRateGameFunction = new("Xhb_CanUseSystemRateGameFunction");

    public static bool Xhb_CanUseSystemRateGameFunction()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_CanUseSystemRateGameFunction.Address;
        return NativeBool.FromNative(fn());
    }

    static readonly NativeEntry e_Xhb_NativeShare = new("Xhb_NativeShare");

    /// <summary>Opens the system share sheet.</summary>
    public static void Xhb_NativeShare(string? body, string? subject, string? url, string? filePath, string? mimeType, bool chooser, string? chooserText)
    {
        // Five texts come first, then the chooser flag as an int, then the chooser's text. The
        // texts share the type byte*, so a swapped pair would compile unnoticed.
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, byte*, byte*, byte*, int, byte*, void>)e_Xhb_NativeShare.Address;
        using var u_body = new Utf8Arg(body);
        using var u_subject = new Utf8Arg(subject);
        using var u_url = new Utf8Arg(url);
        using var u_filePath = new Utf8Arg(filePath);
        using var u_mimeType = new Utf8Arg(mimeType);
        using var u_chooserText = new Utf8Arg(chooserText);
        // All six UTF-8 copies live until this call returns and are then disposed in reverse
        // order.
        fn(u_body.Pointer, u_subject.Pointer, u_url.Pointer, u_filePath.Pointer, u_mimeType.Pointer, NativeBool.ToNative(chooser), u_chooserText.Pointer);
    }

    static readonly NativeEntry e_Xhb_GetKorvaneShopDownloadLinkBufferSize = new("Xhb_GetKorvaneShopDownloadLinkBufferSize");

    /// <summary>Capacity needed for the shop link; 0 means there is none.</summary>
    public static int Xhb_GetKorvaneShopDownloadLinkBufferSize(bool isBeta)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, int>)e_Xhb_GetKorvaneShopDownloadLinkBufferSize.Address;
        // First half of a two-step read: ask for the capacity, stop on 0, then pass that capacity
        // and the same isBeta to Xhb_GetKorvaneShopDownloadLink, since the two links may differ in
        // length.
        return fn(NativeBool.ToNative(isBeta));
    }

    static readonly NativeEntry e_Xhb_GetKorvaneShopDownloadLink = new("Xhb_GetKorvaneShopDownloadLink");

    /// <summary>
    /// The caller supplies the builder and a bufferSize taken from the size entry. Read the builder
    /// only after this method returns, when the native block has been disposed.
    /// </summary>
    public static void Xhb_GetKorvaneShopDownloadLink(StringBuilder link, int bufferSize, bool isBeta)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, int, void>)e_Xhb_GetKorvaneShopDownloadLink.Address;
        using var b_link = new OutBuffer(link, bufferSize);
        // The library is told the same size the block was created with; a larger number here would
        // let it write past the end.
        fn(b_link.Pointer, bufferSize, NativeBool.ToNative(isBeta));
    }
}
