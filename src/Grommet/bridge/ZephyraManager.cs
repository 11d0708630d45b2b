using Grommet.Core;
namespace Grommet.Bridge;

/// <summary>The matchmaking-room module. Nothing in the game uses it yet.</summary>
public static unsafe partial class ZephyraManager
{
    static ZephyraManager() => SingletonRegistry.Register(ResetForTests);

    public static class ErrorCodes
    {
        public const int OPERATION_SUCCESSFULL = 0;
        public const int FAILED_TO_INIT_SERVICE = -1;
        public const int ACCOUNT_DOES_NOT_EXIST = -2;
    }

    static delegate* unmanaged[Cdecl]<int, byte*, int, int, void> s_waitCallback;

    /// <summary>
    /// Stores the wait-in-room callback (<c>CallbackDelegate_ZephyraWaitInRoom</c>: roomOwner, roomName,
    /// capacity, availableSlots); <see cref="RegisterCallbacks"/> hands it to the library.
    /// </summary>
    public static void RegisterWaitInRoomCallback(delegate* unmanaged[Cdecl]<int, byte*, int, int, void> callback) =>
        s_waitCallback = callback;

    public static void RegisterCallbacks()
    {
        if (s_waitCallback == null)
        {
            BridgeLog.Framework("Zephyra wait in room callback not registered");
            return;
        }
        Xhb_RegisterZephyraWaitInRoomCallback(s_waitCallback);
    }

    internal static void ResetForTests() => s_waitCallback = null;
}
