/*
 * Binds the notification calls, pairing each method with a static NativeEntry that holds the
 * export's name. Creating an entry looks nothing up; the search happens when a method first reads
 * Address, so a missing export fails that one call and not the loading of the class. Permission,
 * registration and sending are separate calls, and nothing here checks or enforces an order
 * between them.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class HallexUtils
{
    static readonly NativeEntry e_Xhb_SendLocalNotification = new("Xhb_SendLocalNotification");

    public static void Xhb_SendLocalNotification(string? subject, string? body, string? type, uint delay, string? soundPath)
    {
        // Address is read before the texts are converted, so a missing export throws before any
        // Utf8Arg exists.
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, byte*, uint, byte*, void>)e_Xhb_SendLocalNotification.Address;
        using var u_subject = new Utf8Arg(subject);
        using var u_body = new Utf8Arg(body);
        using var u_type = new Utf8Arg(type);
        using var u_soundPath = new Utf8Arg(soundPath);
        // The four Utf8Arg values are disposed when the method returns, so their pointers are good
        // for the length of this call only. The delay is passed on unchanged.
        fn(u_subject.Pointer, u_body.Pointer, u_type.Pointer, delay, u_soundPath.Pointer);
    }

    static readonly NativeEntry e_Xhb_RegisterForPushNotifications = new("Xhb_RegisterForPushNotifications");

    public static void Xhb_RegisterForPushNotifications()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_RegisterForPushNotifications.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_RegisterPushNotificationsResultCallback = new("Xhb_RegisterPushNotificationsResultCallback");

    /// <summary>The outcome of <see cref="Xhb_RegisterForPushNotifications"/> (success), delivered on a later tick.</summary>
    public static void Xhb_RegisterPushNotificationsResultCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, void>)e_Xhb_RegisterPushNotificationsResultCallback.Address;
        // The raw pointer is passed on as it is and nothing here keeps its target alive. A static
        // UnmanagedCallersOnly method needs no care, but a pointer made from a delegate needs that
        // delegate kept referenced.
        fn(callback);
    }

    static readonly NativeEntry e_Xhb_CancelAllLocalNotifications = new("Xhb_CancelAllLocalNotifications");

    public static void Xhb_CancelAllLocalNotifications()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_CancelAllLocalNotifications.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_AskForNotificationPermission = new("Xhb_AskForNotificationPermission");

    public static void Xhb_AskForNotificationPermission()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_AskForNotificationPermission.Address;
        fn();
    }
}
