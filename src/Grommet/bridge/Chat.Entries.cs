/*
 * Binds the chat functions of the native library as static methods, one for the callback and the
 * rest for nickname, rooms and channels. Each method casts the address held by its own NativeEntry
 * to a cdecl function pointer, passes text as UTF-8 through Utf8Arg, and returns the library's int
 * untouched. Failures reported through that int are therefore left for the caller to check.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class Chat
{
    static readonly NativeEntry e_Xhb_RegisterChatRequestCallback = new("Xhb_RegisterChatRequestCallback");

    /// <summary>
    /// The library keeps a raw function pointer, so the target has to stay callable for as long as
    /// messages can arrive, and no exception may leave it.
    /// </summary>
    public static int Xhb_RegisterChatRequestCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, int>)e_Xhb_RegisterChatRequestCallback.Address;
        return fn(callback);
    }

    static readonly NativeEntry e_Xhb_ChatJoinRoom = new("Xhb_ChatJoinRoom");

    public static int Xhb_ChatJoinRoom(string? roomName)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_ChatJoinRoom.Address;
        // The using declaration holds the UTF-8 text until the native call has returned; the
        // pointer is not valid beyond this method.
        using var u_roomName = new Utf8Arg(roomName);
        return fn(u_roomName.Pointer);
    }

    static readonly NativeEntry e_Xhb_ChatSetNickname = new("Xhb_ChatSetNickname");

    public static int Xhb_ChatSetNickname(string? nickname)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_ChatSetNickname.Address;
        using var u_nickname = new Utf8Arg(nickname);
        return fn(u_nickname.Pointer);
    }

    static readonly NativeEntry e_Xhb_ChatSendMessageInRoom = new("Xhb_ChatSendMessageInRoom");

    public static int Xhb_ChatSendMessageInRoom(string? roomName, string? message)
    {
        // The cast is unchecked. Both parameters are byte*, so swapping room and message would
        // still compile and send the text to the wrong place.
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)e_Xhb_ChatSendMessageInRoom.Address;
        using var u_roomName = new Utf8Arg(roomName);
        using var u_message = new Utf8Arg(message);
        return fn(u_roomName.Pointer, u_message.Pointer);
    }

    static readonly NativeEntry e_Xhb_ChatLeaveRoom = new("Xhb_ChatLeaveRoom");

    public static int Xhb_ChatLeaveRoom(string? roomName)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_ChatLeaveRoom.Address;
        using var u_roomName = new Utf8Arg(roomName);
        return fn(u_roomName.Pointer);
    }

    static readonly NativeEntry e_Xhb_ChatJoinChannel = new("Xhb_ChatJoinChannel");

    public static int Xhb_ChatJoinChannel(string? channelName)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_ChatJoinChannel.Address;
        using var u_channelName = new Utf8Arg(channelName);
        return fn(u_channelName.Pointer);
    }

    static readonly NativeEntry e_Xhb_ChatSendMessageInChannel = new("Xhb_ChatSendMessageInChannel");

    public static int Xhb_ChatSendMessageInChannel(string? channelName, string? message)
    {
        // Same signature as the room variant, so only the NativeEntry chosen here decides that the
        // name is taken as a channel.
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)e_Xhb_ChatSendMessageInChannel.Address;
        using var u_channelName = new Utf8Arg(channelName);
        using var u_message = new Utf8Arg(message);
        return fn(u_channelName.Pointer, u_message.Pointer);
    }

    static readonly NativeEntry e_Xhb_ChatLeaveChannel = new("Xhb_ChatLeaveChannel");

    public static int Xhb_ChatLeaveChannel(string? channelName)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, int>)e_Xhb_ChatLeaveChannel.Address;
        using var u_channelName = new Utf8Arg(channelName);
        return fn(u_channelName.Pointer);
    }
}
