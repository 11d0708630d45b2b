/*
 * Calls the native matchmaking functions: registering the wait-in-room callback, joining quickly
 * and leaving. RegisterWaitInRoomCallback only stores a pointer; ZephyraManager.RegisterCallbacks
 * then passes it to the binding here, so the two must run in that order.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class ZephyraManager
{
    static readonly NativeEntry e_Xhb_RegisterZephyraWaitInRoomCallback = new("Xhb_RegisterZephyraWaitInRoomCallback");

    /// <summary>
    /// Passes on whatever it is given, null included; the null check sits in RegisterCallbacks,
    /// which logs and returns instead of calling this.
    /// </summary>
    public static void Xhb_RegisterZephyraWaitInRoomCallback(delegate* unmanaged[Cdecl]<int, byte*, int, int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, byte*, int, int, void>, void>)e_Xhb_RegisterZephyraWaitInRoomCallback.Address;
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_ZephyraQuickJoin = new("Xhb_ZephyraQuickJoin");

    public static int Xhb_ZephyraQuickJoin(string? filters, string? createCommand, string? userName, string? serverType, bool isHttpRoom)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, byte*, byte*, int, int>)e_Xhb_ZephyraQuickJoin.Address;
        using var u_filters = new Utf8Arg(filters);
        using var u_createCommand = new Utf8Arg(createCommand);
        using var u_userName = new Utf8Arg(userName);
        using var u_serverType = new Utf8Arg(serverType);
        // Four byte pointers in a row differ only by position, so this order must match the
        // signature above. The room flag crosses as an int, and the texts are freed once the call
        // returns.
        return fn(u_filters.Pointer, u_createCommand.Pointer, u_userName.Pointer, u_serverType.Pointer, NativeBool.ToNative(isHttpRoom));
    }

    static readonly NativeEntry e_Xhb_ZephyraLeaveRoom = new("Xhb_ZephyraLeaveRoom");

    public static void Xhb_ZephyraLeaveRoom()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ZephyraLeaveRoom.Address;
        fn();
    }
}
