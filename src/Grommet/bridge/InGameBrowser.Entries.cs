/*
 * Binds the calls that open the browser's pages. Each method resolves its export through a static
 * NativeEntry, casts the address to a cdecl function pointer and calls it; after the first
 * successful lookup the stored address is reused. The methods return nothing, so a caller learns
 * of a missing export by exception but gets no result from the page itself.
 */
using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class InGameBrowser
{
    /// <summary>
    /// The string must match the export's name letter for letter. A typo still compiles and shows
    /// up as a NotSupportedException on the first call.
    /// </summary>
    static readonly NativeEntry e_Xhb_ShowPrivacyPolicy = new("Xhb_ShowPrivacyPolicy");

    public static void Xhb_ShowPrivacyPolicy()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ShowPrivacyPolicy.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_ShowEULA = new("Xhb_ShowEULA");

    public static void Xhb_ShowEULA()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ShowEULA.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_ShowTermsOfUse = new("Xhb_ShowTermsOfUse");

    public static void Xhb_ShowTermsOfUse()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ShowTermsOfUse.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_ShowCustomerCare = new("Xhb_ShowCustomerCare");

    public static void Xhb_ShowCustomerCare()
    {
        var fn = (delegate* unmanaged[Cdecl]<void>)e_Xhb_ShowCustomerCare.Address;
        fn();
    }

    static readonly NativeEntry e_Xhb_IGBOpenURL = new("Xhb_IGBOpenURL");

    public static void Xhb_IGBOpenURL(string? url, bool useExternalBrowser)
    {
        // The bool is declared as int here because the library takes a 32-bit flag; declaring it
        // as bool would pass a one-byte value instead.
        var fn = (delegate* unmanaged[Cdecl]<byte*, int, void>)e_Xhb_IGBOpenURL.Address;
        using var u_url = new Utf8Arg(url);
        // The UTF-8 copy of the URL lives until u_url is disposed on return. The URL itself is
        // neither checked nor escaped here.
        fn(u_url.Pointer, NativeBool.ToNative(useExternalBrowser));
    }

    static readonly NativeEntry e_Xhb_ShowGameReview = new("Xhb_ShowGameReview");

    public static void Xhb_ShowGameReview(bool useExternalBrowser)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ShowGameReview.Address;
        // True crosses as 1 and false as 0, matching the int in the function pointer type.
        fn(NativeBool.ToNative(useExternalBrowser));
    }

    static readonly NativeEntry e_Xhb_ShowGameUpdateVersion = new("Xhb_ShowGameUpdateVersion");

    public static void Xhb_ShowGameUpdateVersion(bool useExternalBrowser)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ShowGameUpdateVersion.Address;
        fn(NativeBool.ToNative(useExternalBrowser));
    }

    static readonly NativeEntry e_Xhb_ShowFacebookPage = new("Xhb_ShowFacebookPage");

    public static void Xhb_ShowFacebookPage(bool useExternalBrowser)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, void>)e_Xhb_ShowFacebookPage.Address;
        fn(NativeBool.ToNative(useExternalBrowser));
    }
}
