/* HTML pop-ups: not available on this platform. Layouts and views fail with
 * E_BRIDGE_CLASS_NEVER_INIT; the callbacks are kept so a later build could use them. */
#include "xhb_internal.h"

#define POPUPS_E_BRIDGE_CLASS_NEVER_INIT 4

XHB_API int32_t Xhb_PopUpsSetDefaultLayout(const char* jsonPopUpPosition)
{
    xhb_journal("Xhb_PopUpsSetDefaultLayout", "s", jsonPopUpPosition);
    return POPUPS_E_BRIDGE_CLASS_NEVER_INIT;
}

XHB_API int32_t Xhb_PopUpsSetDefaultAnimatedLayout(const char* jsonPopUpPosition)
{
    xhb_journal("Xhb_PopUpsSetDefaultAnimatedLayout", "s", jsonPopUpPosition);
    return POPUPS_E_BRIDGE_CLASS_NEVER_INIT;
}

XHB_API int32_t Xhb_PopUpsShowPopUpsView(const char* url, const char* crmData)
{
    xhb_journal("Xhb_PopUpsShowPopUpsView", "ss", url, crmData);
    return POPUPS_E_BRIDGE_CLASS_NEVER_INIT;
}

XHB_API int32_t Xhb_PopUps_SetOnRedirectCallback(XhbPopUpsRedirectCallback cb)
{
    xhb_set_slot(XHB_SLOT_POPUP_REDIRECT, (XhbAnyCallback)cb, "Xhb_PopUps_SetOnRedirectCallback");
    return 0;
}

XHB_API int32_t Xhb_PopUps_SetOnPopUpClosedCallback(XhbPopUpsAnimatedCallback cb)
{
    xhb_set_slot(XHB_SLOT_POPUP_CLOSED, (XhbAnyCallback)cb, "Xhb_PopUps_SetOnPopUpClosedCallback");
    return 0;
}

XHB_API int32_t Xhb_PopUps_SetOnPopUpShownCallback(XhbPopUpsAnimatedCallback cb)
{
    xhb_set_slot(XHB_SLOT_POPUP_SHOWN, (XhbAnyCallback)cb, "Xhb_PopUps_SetOnPopUpShownCallback");
    return 0;
}
