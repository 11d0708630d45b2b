/*
 * Binds the native backend functions: each method casts the address of its NativeEntry to a cdecl
 * signature, converts the arguments and calls it. Strings cross as temporary UTF-8 copies, bools
 * as ints through NativeBool, and answers come back as an int, a library-owned pointer, a filled
 * buffer or a later callback. The data centre ID and the service URLs take two calls, a size query
 * and then a fill, which SizedText.Read can drive. Some requests carry their callback as an
 * argument, while others rely on one registered separately. No callback is stored on the managed
 * side here.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class Tessel
{
    static readonly NativeEntry e_Xhb_ResetDataCenter = new("Xhb_ResetDataCenter");

    public static void Xhb_ResetDataCenter()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ResetDataCenter.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_SetDataCenter = new("Xhb_SetDataCenter");

    /// <summary>
    /// Returns nothing, so the caller learns no outcome from the call itself. A null dataCenter is
    /// passed on as a null pointer, not as an empty text.
    /// </summary>
    public static void Xhb_SetDataCenter(string? dataCenter)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, void>)e_Xhb_SetDataCenter.Address;
        using var u_dataCenter = new Utf8Arg(dataCenter);
        fn(u_dataCenter.Pointer);
    }

    static readonly NativeEntry e_Xhb_GetDataCenterIDBufferSize = new("Xhb_GetDataCenterIDBufferSize");

    /// <summary>
    /// First half of the pair with Xhb_GetDataCenterID. If it answers 12, SizedText.Read makes a
    /// builder of capacity 12 and passes 12 to the fill; if it answers 0, the fill is skipped and
    /// the result is the empty string.
    /// </summary>
    public static int Xhb_GetDataCenterIDBufferSize()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_GetDataCenterIDBufferSize.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetDataCenterID = new("Xhb_GetDataCenterID");

    /// <summary>
    /// The parameters match the fill delegate of SizedText.Read, so the method can be passed to it
    /// directly. bufferSize should be the number the size query returned.
    /// </summary>
    public static void Xhb_GetDataCenterID(StringBuilder buffer, int bufferSize)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, void>)e_Xhb_GetDataCenterID.Address;
        // A StringBuilder holds UTF-16 characters while the library writes bytes, so the call goes
        // through OutBuffer's block. The same bufferSize goes to the block and to the library; if
        // they differed, the library could write past the end.
        using var b_buffer = new OutBuffer(buffer, bufferSize);
        fn(b_buffer.Pointer, bufferSize);
    }

    static readonly NativeEntry e_Xhb_SetUserAge = new("Xhb_SetUserAge");

    /// <summary>
    /// The age is unsigned, so a negative int needs an explicit cast and would arrive as a huge
    /// number; no range is checked here. The returned int is the call's immediate result, separate
    /// from the int given to the callback.
    /// </summary>
    public static int Xhb_SetUserAge(uint userAge, bool isAsync, delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<uint, int, delegate* unmanaged[Cdecl]<int, void>, int>)e_Xhb_SetUserAge.Address;
        return fn(userAge, NativeBool.ToNative(isAsync), callback);
    }

    static readonly NativeEntry e_Xhb_SetUserGender = new("Xhb_SetUserGender");

    /// <summary>
    /// Takes the number rather than the GENDER enum, so callers cast: GENDER.FEMALE goes out as 3.
    /// A value outside 0 to 3 is passed on unchecked.
    /// </summary>
    public static int Xhb_SetUserGender(uint userGender, bool isAsync, delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<uint, int, delegate* unmanaged[Cdecl]<int, void>, int>)e_Xhb_SetUserGender.Address;
        return fn(userGender, NativeBool.ToNative(isAsync), callback);
    }

    static readonly NativeEntry e_Xhb_GetCredential = new("Xhb_GetCredential");

    /// <summary>The player's backend credential; the block stays the library's: copy it, never free it, never log it.</summary>
    public static nint Xhb_GetCredential()
    {
        // The pointer is returned as it is and no managed string is made here, so the caller
        // decides when a copy of the credential comes into being.
        var fn = (delegate* unmanaged[Cdecl]<nint>)e_Xhb_GetCredential.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetAnonymous = new("Xhb_GetAnonymous");

    /// <summary>A text that stays the library's: copy it, never free it.</summary>
    public static nint Xhb_GetAnonymous()
    {
        var fn = (delegate* unmanaged[Cdecl]<nint>)e_Xhb_GetAnonymous.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_GetServerTimestamp = new("Xhb_GetServerTimestamp");

    /// <summary>
    /// There is no isAsync switch here as there is for age and gender. The two ints of the
    /// timestamp answer go to the callback, and the return value is only the immediate result.
    /// </summary>
    public static int Xhb_GetServerTimestamp(delegate* unmanaged[Cdecl]<int, int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, void>, int>)e_Xhb_GetServerTimestamp.Address;
        return fn(callback);
    }

    static readonly NativeEntry e_Xhb_GetLeaderboard = new("Xhb_GetLeaderboard");

    /// <summary>
    /// offset, limit and distance go to the library as given, with no clamping of negative or zero
    /// values.
    /// </summary>
    public static int Xhb_GetLeaderboard(int type, string? leaderboardName, bool sort, int offset, int limit, bool aroundMe, int distance, bool isAsync, delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, int, int, int, int, int, int, delegate* unmanaged[Cdecl]<int, byte*, void>, int>)e_Xhb_GetLeaderboard.Address;
        // The name is freed when this method returns, even if isAsync is true and the callback
        // comes later, so the library has to copy it during the call.
        using var u_leaderboardName = new Utf8Arg(leaderboardName);
        // Six ints stand in a row between the name and the callback: sort, offset, limit,
        // aroundMe, distance, isAsync. Swapping two of them compiles and fails only at run time,
        // so keep this order in step with the signature above.
        return fn(type, u_leaderboardName.Pointer, NativeBool.ToNative(sort), offset, limit, NativeBool.ToNative(aroundMe), distance, NativeBool.ToNative(isAsync), callback);
    }

    static readonly NativeEntry e_Xhb_PostLeaderboardEntry = new("Xhb_PostLeaderboardEntry");

    /// <summary>
    /// customJson is sent as it is, without being parsed or checked, so the caller must supply
    /// well-formed JSON. Null for any of the three texts arrives as a null pointer.
    /// </summary>
    public static int Xhb_PostLeaderboardEntry(string? leaderboardName, int score, string? username, string? customJson, bool isAsync, delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, byte*, byte*, int, delegate* unmanaged[Cdecl]<int, byte*, void>, int>)e_Xhb_PostLeaderboardEntry.Address;
        // Three separate blocks are allocated, and the using declarations free those already made
        // if a later one throws.
        using var u_leaderboardName = new Utf8Arg(leaderboardName);
        using var u_username = new Utf8Arg(username);
        using var u_customJson = new Utf8Arg(customJson);
        return fn(u_leaderboardName.Pointer, score, u_username.Pointer, u_customJson.Pointer, NativeBool.ToNative(isAsync), callback);
    }

    static readonly NativeEntry e_Xhb_PellamImportFriends = new("Xhb_PellamImportFriends");

    /// <summary>secret is the social network's access token: never log it.</summary>
    public static int Xhb_PellamImportFriends(string? secret)
    {
        // No callback is passed: the import's outcome goes to the one set through
        // Xhb_RegisterPellamImportFriendsResultCallback, which should be registered first. The int
        // returned here is only the immediate result.
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_PellamImportFriends.Address;
        using var u_secret = new Utf8Arg(secret);
        return fn(u_secret.Pointer);
    }

    static readonly NativeEntry e_Xhb_TesselAuthorize = new("Xhb_TesselAuthorize");

    /// <summary>
    /// The callback gets an int and a raw byte pointer. Nothing here copies that text, so the
    /// callback has to turn it into a string itself.
    /// </summary>
    public static int Xhb_TesselAuthorize(string? scope, bool isAsync, delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, delegate* unmanaged[Cdecl]<int, byte*, void>, int>)e_Xhb_TesselAuthorize.Address;
        using var u_scope = new Utf8Arg(scope);
        return fn(u_scope.Pointer, NativeBool.ToNative(isAsync), callback);
    }

    static readonly NativeEntry e_Xhb_GetQuillonConfig = new("Xhb_GetQuillonConfig");

    /// <summary>
    /// Neither returns a status nor takes a callback, so the caller cannot tell from this call
    /// whether the request succeeded.
    /// </summary>
    public static void Xhb_GetQuillonConfig(string? selector)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, void>)e_Xhb_GetQuillonConfig.Address;
        using var u_selector = new Utf8Arg(selector);
        fn(u_selector.Pointer);
    }

    static readonly NativeEntry e_Xhb_GetAssetURL = new("Xhb_GetAssetURL");

    /// <summary>
    /// The address is not the return value: it can only come through the callback's byte pointer,
    /// while the int reports on the call itself.
    /// </summary>
    public static int Xhb_GetAssetURL(string? assetId, delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, delegate* unmanaged[Cdecl]<int, byte*, void>, int>)e_Xhb_GetAssetURL.Address;
        using var u_assetId = new Utf8Arg(assetId);
        return fn(u_assetId.Pointer, callback);
    }

    static readonly NativeEntry e_Xhb_GetServiceURLBufferSize = new("Xhb_GetServiceURLBufferSize");

    /// <summary>
    /// The size depends on serviceName, so pass the same name here and to Xhb_GetServiceURL; a size
    /// taken for a shorter URL would not fit a longer one.
    /// </summary>
    public static int Xhb_GetServiceURLBufferSize(string? serviceName)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_GetServiceURLBufferSize.Address;
        using var u_serviceName = new Utf8Arg(serviceName);
        return fn(u_serviceName.Pointer);
    }

    static readonly NativeEntry e_Xhb_GetServiceURL = new("Xhb_GetServiceURL");

    /// <summary>
    /// Unlike the data centre fill, this takes an extra name and returns an int, so SizedText.Read
    /// needs a lambda that captures serviceName. That lambda must save the int if the caller wants
    /// it, since the fill delegate returns nothing.
    /// </summary>
    public static int Xhb_GetServiceURL(string? serviceName, StringBuilder buffer, int bufferSize)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)e_Xhb_GetServiceURL.Address;
        using var u_serviceName = new Utf8Arg(serviceName);
        using var b_buffer = new OutBuffer(buffer, bufferSize);
        // The return value is taken before the two using blocks are disposed, so buffer should be
        // read only after this method has returned.
        return fn(u_serviceName.Pointer, b_buffer.Pointer, bufferSize);
    }

    static readonly NativeEntry e_Xhb_GetVersionUpdateStatus = new("Xhb_GetVersionUpdateStatus");

    public static int Xhb_GetVersionUpdateStatus()
    {
        var fn = (delegate* unmanaged[Cdecl]<int>)e_Xhb_GetVersionUpdateStatus.Address;
        return fn();
    }

    static readonly NativeEntry e_Xhb_RegisterTesselInitCallback = new("Xhb_RegisterTesselInitCallback");

    /// <summary>
    /// The pointer goes straight to the library and no managed field holds it, so the target must
    /// stay callable for as long as the library may use it. The same holds for the registrations
    /// below.
    /// </summary>
    public static void Xhb_RegisterTesselInitCallback(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, byte*, void>, void>)e_Xhb_RegisterTesselInitCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterTesselListDatacentersCallback = new("Xhb_RegisterTesselListDatacentersCallback");

    public static void Xhb_RegisterTesselListDatacentersCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)e_Xhb_RegisterTesselListDatacentersCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterPellamImportFriendsResultCallback = new("Xhb_RegisterPellamImportFriendsResultCallback");

    public static void Xhb_RegisterPellamImportFriendsResultCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterPellamImportFriendsResultCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_RegisterGetCrmConfigCallback = new("Xhb_RegisterGetCrmConfigCallback");

    /// <summary>
    /// Shares its callback type with the leaderboard and asset URL requests, so the compiler would
    /// not notice a handler registered for the wrong one.
    /// </summary>
    public static void Xhb_RegisterGetCrmConfigCallback(delegate* unmanaged[Cdecl]<int, byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, void>, void>)e_Xhb_RegisterGetCrmConfigCallback.Address;
        fn(callback);
    }
}
