/*
 * Wraps the native pop-up calls in typed helpers: layouts go out as JSON built by PopUpPosition,
 * and the show call's int comes back as a PopUpsError. A callback is registered in two steps,
 * first stored in its static field and then handed to the library. Only the show helper passes the
 * library's result on; the layout and registration helpers drop it.
 */
using System.Globalization;
using System.Text;

namespace Grommet.Bridge;

/// <summary>The HTML pop-up module. Registered callbacks are kept in static fields for the rest of the run.</summary>
public static unsafe partial class PopUpsLib
{
    /// <summary>
    /// The numbers mirror the int returned by the show call, so members may be renamed but not
    /// renumbered. ShowPopUpsView casts without a range check, and a code not listed here comes
    /// through as an unnamed value.
    /// </summary>
    public enum PopUpsError
    {
        E_UNDEFINED = -1,
        E_SUCCESSFUL = 0,
        E_FILE_NOT_VALID = 1,
        E_FILE_DOWNLONDING = 2,
        E_FILE_DOWNLOND_FAILED = 3,
        E_BRIDGE_CLASS_NEVER_INIT = 4,
        E_UNZIP_FAILED = 5,
        E_FAILED_TO_CREATE_WEBVIEW = 6,
        E_POPUP_ALREADY_DISPLAYED = 7,
    }

    /// <summary>A pop-up layout, sent as JSON by field name in declaration order.</summary>
    public sealed class PopUpPosition
    {
        /// <summary>
        /// The field names double as JSON keys through nameof in ToJson, so renaming one changes
        /// the text the library receives. A field left unset is still sent, as 0 or false.
        /// </summary>
        public float left;
        public float leftOffset;
        public float right;
        public float rightOffset;
        public float top;
        public float topOffset;
        public float bottom;
        public float bottomOffset;
        public float aspectRatio;
        public bool keepAspectRatioWidth;
        public bool keepAspectRatioHeight;

        public string ToJson()
        {
            // With left = 0.5 and keepAspectRatioWidth = true, the rest unset, the text starts
            // {"left":0.5,"leftOffset":0, and ends
            // "keepAspectRatioWidth":true,"keepAspectRatioHeight":false}.
            var sb = new StringBuilder(256).Append('{');
            Number(sb, nameof(left), left);
            Number(sb, nameof(leftOffset), leftOffset);
            Number(sb, nameof(right), right);
            Number(sb, nameof(rightOffset), rightOffset);
            Number(sb, nameof(top), top);
            Number(sb, nameof(topOffset), topOffset);
            Number(sb, nameof(bottom), bottom);
            Number(sb, nameof(bottomOffset), bottomOffset);
            Number(sb, nameof(aspectRatio), aspectRatio);
            sb.Append("\"keepAspectRatioWidth\":").Append(keepAspectRatioWidth ? "true" : "false").Append(',');
            // The last pair is the one written without a trailing comma; a field added after it
            // needs a comma here, or the JSON breaks.
            sb.Append("\"keepAspectRatioHeight\":").Append(keepAspectRatioHeight ? "true" : "false");
            return sb.Append('}').ToString();
        }

        /// <summary>
        /// Writes one pair plus its comma, so something must always follow it. The invariant
        /// culture keeps the decimal point: under a culture with a decimal comma, 0.5 would come
        /// out as 0,5 and split the pair.
        /// </summary>
        static void Number(StringBuilder sb, string name, float value)
        {
            // JSON has no NaN or infinities: those go out as 0 rather than as invalid text.
            var text = float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";
            sb.Append('"').Append(name).Append("\":").Append(text).Append(',');
        }
    }

    /// <summary>
    /// These are bare code addresses that the garbage collector does not follow. A pointer made
    /// from a delegate therefore stays valid only while the caller keeps that delegate alive.
    /// </summary>
    static delegate* unmanaged[Cdecl]<byte*, void> s_redirectCallback;
    static delegate* unmanaged[Cdecl]<int, void> s_closedCallback;
    static delegate* unmanaged[Cdecl]<int, void> s_shownCallback;

    /// <summary>
    /// A null position throws in ToJson, before the library is reached.
    /// </summary>
    public static void SetDefaultLayout(PopUpPosition position) => Xhb_PopUpsSetDefaultLayout(position.ToJson());

    public static void SetDefaulAnimatedtLayout(PopUpPosition position) => Xhb_PopUpsSetDefaultAnimatedLayout(position.ToJson());

    /// <summary>
    /// assetID is passed in the entry's url position, and null for either text reaches the library
    /// as a null pointer.
    /// </summary>
    public static PopUpsError ShowPopUpsView(string? assetID, string? crmData) =>
        (PopUpsError)Xhb_PopUpsShowPopUpsView(assetID, crmData);

    /// <summary><c>CallbackDelegate_PopUpsRedirect</c>: message.</summary>
    public static void RegisterOnPopUpRedirectCallback(delegate* unmanaged[Cdecl]<byte*, void> callback)
    {
        // Registering again overwrites the stored pointer and hands the new one to the library;
        // there is no list of callbacks.
        s_redirectCallback = callback;
        Xhb_PopUps_SetOnRedirectCallback(s_redirectCallback);
    }

    /// <summary><c>CallbackDelegate_PopUpClosed</c>: isAnimated.</summary>
    public static void RegisterOnPopUpClosedCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        s_closedCallback = callback;
        Xhb_PopUps_SetOnPopUpClosedCallback(s_closedCallback);
    }

    /// <summary><c>CallbackDelegate_PopUpShown</c>: isAnimated.</summary>
    public static void RegisterOnPopUpShownCallback(delegate* unmanaged[Cdecl]<int, void> callback)
    {
        s_shownCallback = callback;
        Xhb_PopUps_SetOnPopUpShownCallback(s_shownCallback);
    }
}
