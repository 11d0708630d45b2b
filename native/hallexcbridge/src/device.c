/* Device information from device.cfg, and the in-game pages, cross-promotion, customer care and
 * notifications, which are written to journal.log: there is no browser or notification centre to
 * hand them to, and nothing is ever opened or run. */
#include "xhb_internal.h"

#include <ctype.h>
#include <stdlib.h>
#include <string.h>

#define CUSTOMER_CARE_CAPACITY 512

static void page(const char* entry, const char* which, int32_t external)
{
    xhb_journal(entry, external < 0 ? "" : "i", external != 0);
    if (external < 0)
        xhb_file_journal("page", "s", which);
    else
        xhb_file_journal("page", "si", which, external != 0);
}

XHB_API void Xhb_ShowPrivacyPolicy(void) { page("Xhb_ShowPrivacyPolicy", "privacy_policy", -1); }
XHB_API void Xhb_ShowEULA(void) { page("Xhb_ShowEULA", "eula", -1); }
XHB_API void Xhb_ShowTermsOfUse(void) { page("Xhb_ShowTermsOfUse", "terms_of_use", -1); }
XHB_API void Xhb_ShowCustomerCare(void) { page("Xhb_ShowCustomerCare", "customer_care", -1); }
XHB_API void Xhb_ShowGameReview(int32_t useExternalBrowser)
{
    page("Xhb_ShowGameReview", "game_review", useExternalBrowser);
}
XHB_API void Xhb_ShowGameUpdateVersion(int32_t useExternalBrowser)
{
    page("Xhb_ShowGameUpdateVersion", "game_update", useExternalBrowser);
}
XHB_API void Xhb_ShowFacebookPage(int32_t useExternalBrowser)
{
    page("Xhb_ShowFacebookPage", "social_page", useExternalBrowser);
}
XHB_API void Xhb_LaunchFennick(void) { page("Xhb_LaunchFennick", "cross_promotion", -1); }

XHB_API void Xhb_IGBOpenURL(const char* url, int32_t useExternalBrowser)
{
    xhb_journal("Xhb_IGBOpenURL", "si", url, useExternalBrowser != 0);
    xhb_file_journal("page", "ssi", "url", url, useExternalBrowser != 0);
}

XHB_API void Xhb_GetCustomerCareLink(int32_t userIsBanned, char* result)
{
    xhb_journal("Xhb_GetCustomerCareLink", "i", userIsBanned != 0);
    xhb_lock();
    char* link = xhb_cfg_string("device.customer_care_link", "");
    if (userIsBanned) {
        char* banned = xhb_cfg_string("device.customer_care_link_banned", link);
        free(link);
        link = banned;
    }
    xhb_unlock();
    /* no size argument: the block is the agreed 512 + 1 bytes, never written past */
    xhb_fill_out_buffer(result, CUSTOMER_CARE_CAPACITY, link);
    free(link);
}

XHB_API void Xhb_SendLocalNotification(const char* subject, const char* body, const char* type, uint32_t delay,
                                       const char* soundPath)
{
    xhb_journal("Xhb_SendLocalNotification", "sssus", subject, body, type, delay, soundPath);
    xhb_file_journal("notification", "sssus", subject, body, type, delay, soundPath);
}

XHB_API void Xhb_RegisterForPushNotifications(void)
{
    xhb_journal("Xhb_RegisterForPushNotifications", "");
    xhb_file_journal("notification", "s", "register_push");
    xhb_lock();
    int32_t success = xhb_cfg_int("device.push_register_success", 1) != 0;
    xhb_unlock();
    /* the outcome comes later, as the platform's registration answer would */
    xhb_queue(XHB_SLOT_PUSH_REGISTERED, NULL, 0, &success, 1, NULL, NULL);
}

XHB_REGISTRATION(Xhb_RegisterPushNotificationsResultCallback, XHB_SLOT_PUSH_REGISTERED, XhbPushRegisteredCallback)

XHB_API void Xhb_CancelAllLocalNotifications(void)
{
    xhb_journal("Xhb_CancelAllLocalNotifications", "");
    xhb_file_journal("notification", "s", "cancel_all");
}

XHB_API void Xhb_AskForNotificationPermission(void)
{
    xhb_journal("Xhb_AskForNotificationPermission", "");
    xhb_file_journal("notification", "s", "ask_permission");
}

XHB_API int32_t Xhb_GetConnectivityType(void)
{
    xhb_journal("Xhb_GetConnectivityType", "");
    xhb_lock();
    int32_t t = xhb_cfg_int("device.connectivity", 7 /* ethernet */);
    xhb_unlock();
    return t;
}

/* Language and region of the desktop session ("fr_CA.UTF-8" gives "fr" and "CA"). */
static char* from_locale(int region, const char* fallback)
{
    const char* names[] = {"LC_ALL", "LC_MESSAGES", "LANG"};
    for (size_t i = 0; i < 3; i++) {
        const char* v = getenv(names[i]);
        if (v == NULL || *v == '\0' || strcmp(v, "C") == 0 || strncmp(v, "C.", 2) == 0 || strcmp(v, "POSIX") == 0)
            continue;
        const char* p = v;
        if (region) {
            p = strchr(v, '_');
            if (p == NULL)
                return xhb_strdup(fallback);
            p++;
        }
        char out[4] = "";
        size_t n = 0;
        while (n < 3 && isalpha((unsigned char)p[n])) {
            out[n] = (char)(region ? toupper((unsigned char)p[n]) : tolower((unsigned char)p[n]));
            n++;
        }
        out[n] = '\0';
        return xhb_strdup(n >= 2 ? out : fallback);
    }
    return xhb_strdup(fallback);
}

XHB_API char* Xhb_GetCountryCode(void)
{
    xhb_journal("Xhb_GetCountryCode", "");
    xhb_lock();
    char* country = xhb_cfg_string("device.country", NULL);
    xhb_unlock();
    if (country == NULL)
        country = from_locale(1, "US");
    char* out = xhb_handout_text(country);
    free(country);
    return out;
}

static char* device_language(void)
{
    xhb_lock();
    char* lang = xhb_cfg_string("device.language", NULL);
    xhb_unlock();
    return lang != NULL ? lang : from_locale(0, "en");
}

XHB_API int32_t Xhb_GetDeviceLanguageBufferSize(void)
{
    xhb_journal("Xhb_GetDeviceLanguageBufferSize", "");
    char* lang = device_language();
    int32_t n = xhb_text_size(lang);
    free(lang);
    return n;
}

XHB_API int32_t Xhb_GetDeviceLanguage(char* buffer, int32_t size)
{
    xhb_journal("Xhb_GetDeviceLanguage", "i", size);
    char* lang = device_language();
    int32_t ok = buffer != NULL && size >= xhb_text_size(lang);
    xhb_fill_out_buffer(buffer, size, lang);
    free(lang);
    return ok;
}
