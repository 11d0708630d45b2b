/* Backend services answered locally from backend.cfg. Requests with a callback answer on the
 * next tick (isAsync) or inside the request itself (isAsync false). Before the modules start,
 * or with the backend bit set in the status mask, every request fails with -1. */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>
#include <time.h>

enum { TESSEL_OK = 0, TESSEL_FAILED_TO_INIT = -1, TESSEL_NOT_FOUND = 404 };
#define DATACENTER_MAX_BYTES 256

/* Answers a request: queued for the next tick, or delivered now for a synchronous request. */
static void answer(XhbSlot slot, XhbAnyCallback cb, int isAsync, const int32_t* ints, int nints, const char* text)
{
    if (cb == NULL)
        return;
    if (isAsync)
        xhb_queue(slot, cb, 0, ints, nints, text, NULL);
    else
        xhb_call_now(slot, cb, ints, nints, text, NULL);
}

static int backend_up(void)
{
    xhb_lock();
    int up = xhb_backend_up_locked();
    xhb_unlock();
    return up;
}

XHB_API void Xhb_ResetDataCenter(void)
{
    xhb_journal("Xhb_ResetDataCenter", "");
    xhb_lock();
    free(g_xhb.datacenter);
    g_xhb.datacenter = NULL;
    xhb_unlock();
}

XHB_API void Xhb_SetDataCenter(const char* dataCenter)
{
    xhb_journal("Xhb_SetDataCenter", "s", dataCenter);
    if (dataCenter == NULL || strlen(dataCenter) > DATACENTER_MAX_BYTES) {
        xhb_log_error("Xhb_SetDataCenter: missing or over-long name refused");
        return;
    }
    xhb_lock();
    free(g_xhb.datacenter);
    g_xhb.datacenter = xhb_strdup(dataCenter);
    xhb_unlock();
}

static char* datacenter(void)
{
    xhb_lock();
    char* dc = g_xhb.datacenter != NULL ? xhb_strdup(g_xhb.datacenter) : xhb_cfg_string("backend.datacenter", "local");
    xhb_unlock();
    return dc;
}

XHB_API int32_t Xhb_GetDataCenterIDBufferSize(void)
{
    xhb_journal("Xhb_GetDataCenterIDBufferSize", "");
    char* dc = datacenter();
    int32_t n = xhb_text_size(dc);
    free(dc);
    return n;
}

XHB_API void Xhb_GetDataCenterID(char* buffer, int32_t bufferSize)
{
    xhb_journal("Xhb_GetDataCenterID", "i", bufferSize);
    char* dc = datacenter();
    xhb_fill_out_buffer(buffer, bufferSize, dc);
    free(dc);
}

static int32_t code_request(const char* entry, XhbSlot slot, uint32_t value, int32_t isAsync, XhbTesselCodeCallback cb)
{
    xhb_journal(entry, "uic", value, isAsync != 0, (void*)cb);
    int32_t code = backend_up() ? TESSEL_OK : TESSEL_FAILED_TO_INIT;
    answer(slot, (XhbAnyCallback)cb, isAsync, &code, 1, NULL);
    return code;
}

XHB_API int32_t Xhb_SetUserAge(uint32_t userAge, int32_t isAsync, XhbTesselCodeCallback cb)
{
    return code_request("Xhb_SetUserAge", XHB_SLOT_REQ_SET_AGE, userAge, isAsync, cb);
}

XHB_API int32_t Xhb_SetUserGender(uint32_t userGender, int32_t isAsync, XhbTesselCodeCallback cb)
{
    return code_request("Xhb_SetUserGender", XHB_SLOT_REQ_SET_GENDER, userGender, isAsync, cb);
}

/* The block stays the library's until the run ends, so the pointer handed out never dangles. */
static const char* kept_secret(char** field, const char* key, const char* fallback)
{
    xhb_lock();
    if (*field == NULL)
        *field = xhb_cfg_string(key, fallback);
    const char* p = *field;
    xhb_unlock();
    return p;
}

XHB_API const char* Xhb_GetCredential(void)
{
    xhb_journal("Xhb_GetCredential", "");
    xhb_lock();
    const char* social = xhb_social_credential_locked();
    xhb_unlock();
    if (social != NULL)
        return social;
    return kept_secret(&g_xhb.credential, "backend.credential", "local-player");
}

XHB_API const char* Xhb_GetAnonymous(void)
{
    xhb_journal("Xhb_GetAnonymous", "");
    return kept_secret(&g_xhb.anonymous, "backend.anonymous", "local-anonymous");
}

XHB_API int32_t Xhb_GetServerTimestamp(XhbTesselTimestampCallback cb)
{
    xhb_journal("Xhb_GetServerTimestamp", "c", (void*)cb);
    xhb_lock();
    int up = xhb_backend_up_locked();
    int32_t fixed = xhb_cfg_int("backend.server_time", 0);
    xhb_unlock();
    int64_t now = fixed != 0 ? fixed : (int64_t)time(NULL);
    int32_t ints[2] = {up ? TESSEL_OK : TESSEL_FAILED_TO_INIT, up ? (int32_t)(now > INT32_MAX ? INT32_MAX : now) : 0};
    answer(XHB_SLOT_REQ_TIMESTAMP, (XhbAnyCallback)cb, 1, ints, 2, NULL);
    return ints[0];
}

static int32_t text_request(XhbSlot slot, XhbTesselTextCallback cb, int32_t isAsync, const char* key,
                            const char* fallback, int from_file)
{
    xhb_lock();
    int up = xhb_backend_up_locked();
    char* text = NULL;
    if (up) {
        text = from_file ? xhb_cfg_file_text(key) : xhb_cfg_string(key, NULL);
        if (text == NULL)
            text = xhb_strdup(fallback);
    }
    xhb_unlock();
    int32_t code = !up ? TESSEL_FAILED_TO_INIT : text != NULL ? TESSEL_OK : TESSEL_NOT_FOUND;
    answer(slot, (XhbAnyCallback)cb, isAsync, &code, 1, text != NULL ? text : "");
    free(text);
    return code;
}

XHB_API int32_t Xhb_GetLeaderboard(int32_t type, const char* leaderboardName, int32_t sort, int32_t offset,
                                   int32_t limit, int32_t aroundMe, int32_t distance, int32_t isAsync,
                                   XhbTesselTextCallback cb)
{
    xhb_journal("Xhb_GetLeaderboard", "isiiiiiic", type, leaderboardName, sort != 0, offset, limit, aroundMe != 0,
                distance, isAsync != 0, (void*)cb);
    return text_request(XHB_SLOT_REQ_LEADERBOARD, cb, isAsync, "backend.leaderboard_file", "[]", 1);
}

XHB_API int32_t Xhb_PostLeaderboardEntry(const char* leaderboardName, int32_t score, const char* username,
                                         const char* customJson, int32_t isAsync, XhbTesselTextCallback cb)
{
    xhb_journal("Xhb_PostLeaderboardEntry", "sissic", leaderboardName, score, username, customJson, isAsync != 0,
                (void*)cb);
    return text_request(XHB_SLOT_REQ_POST_ENTRY, cb, isAsync, "backend.post_entry_response", "{}", 0);
}

XHB_API int32_t Xhb_PellamImportFriends(const char* secret)
{
    xhb_journal("Xhb_PellamImportFriends", "x", secret);
    xhb_file_journal("social", "sx", "import_friends", secret);
    /* friends come from the Facebook account: the import succeeds while it is logged in */
    xhb_lock();
    int32_t ok = xhb_social_credential_locked() != NULL && secret != NULL && *secret != '\0';
    xhb_unlock();
    xhb_queue(XHB_SLOT_IMPORT_FRIENDS, NULL, 0, &ok, 1, NULL, NULL);
    return 0;
}

XHB_API int32_t Xhb_TesselAuthorize(const char* scope, int32_t isAsync, XhbTesselTextCallback cb)
{
    xhb_journal("Xhb_TesselAuthorize", "sic", scope, isAsync != 0, (void*)cb);
    return text_request(XHB_SLOT_REQ_AUTHORIZE, cb, isAsync, "backend.access_token", "local-access-token", 0);
}

XHB_API void Xhb_GetQuillonConfig(const char* selector)
{
    xhb_journal("Xhb_GetQuillonConfig", "s", selector);
    xhb_lock();
    int up = (xhb_status_locked() & (XHB_STATUS_TESSEL_INIT_FAILED | XHB_STATUS_QUILLON_INIT_FAILED)) == 0;
    char* text = NULL;
    if (up && selector != NULL) {
        /* a selector-specific file first, then the general one */
        char* key = xhb_printf("backend.campaign_file.%s", selector);
        text = xhb_cfg_file_text(key);
        free(key);
        if (text == NULL && strcmp(selector, "game") == 0)
            text = xhb_cfg_file_text("backend.campaign_file");
    }
    int32_t success = text != NULL;
    xhb_queue_locked(XHB_SLOT_GET_CRM_CONFIG, NULL, 0, &success, 1, text != NULL ? text : "", NULL);
    xhb_unlock();
    free(text);
}

XHB_API int32_t Xhb_GetAssetURL(const char* assetId, XhbTesselTextCallback cb)
{
    xhb_journal("Xhb_GetAssetURL", "sc", assetId, (void*)cb);
    char* key = xhb_printf("backend.asset_url.%s", assetId != NULL ? assetId : "");
    int32_t code = text_request(XHB_SLOT_REQ_ASSET_URL, cb, 1, key, NULL, 0);
    free(key);
    return code;
}

static char* service_url(const char* serviceName)
{
    if (serviceName == NULL)
        return NULL;
    char* key = xhb_printf("backend.service_url.%s", serviceName);
    xhb_lock();
    char* url = xhb_cfg_string(key, NULL);
    xhb_unlock();
    free(key);
    return url;
}

XHB_API int32_t Xhb_GetServiceURLBufferSize(const char* serviceName)
{
    xhb_journal("Xhb_GetServiceURLBufferSize", "s", serviceName);
    char* url = service_url(serviceName);
    int32_t n = xhb_text_size(url);
    free(url);
    return n;
}

XHB_API int32_t Xhb_GetServiceURL(const char* serviceName, char* buffer, int32_t bufferSize)
{
    xhb_journal("Xhb_GetServiceURL", "si", serviceName, bufferSize);
    char* url = service_url(serviceName);
    int32_t rc = url == NULL ? TESSEL_NOT_FOUND : xhb_text_size(url) > bufferSize ? 1 : TESSEL_OK;
    xhb_fill_out_buffer(buffer, bufferSize, rc == TESSEL_OK ? url : "");
    free(url);
    return rc;
}

XHB_API int32_t Xhb_GetVersionUpdateStatus(void)
{
    xhb_journal("Xhb_GetVersionUpdateStatus", "");
    xhb_lock();
    int32_t s = xhb_cfg_int("backend.version_status", 0);
    xhb_unlock();
    return s;
}

XHB_REGISTRATION(Xhb_RegisterTesselInitCallback, XHB_SLOT_TESSEL_INIT, XhbTesselInitCallback)
XHB_REGISTRATION(Xhb_RegisterTesselListDatacentersCallback, XHB_SLOT_TESSEL_DATACENTERS,
                 XhbTesselListDatacentersCallback)
XHB_REGISTRATION(Xhb_RegisterPellamImportFriendsResultCallback, XHB_SLOT_IMPORT_FRIENDS,
                 XhbTesselImportFriendsCallback)
XHB_REGISTRATION(Xhb_RegisterGetCrmConfigCallback, XHB_SLOT_GET_CRM_CONFIG, XhbTesselGetConfigCallback)
