/* Lifecycle, status, registrations of the core and its small device services. */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>

XHB_API int32_t Xhb_GetBridgeVersion(void)
{
    return XHB_VERSION_MAJOR * 10000 + XHB_VERSION_MINOR * 100 + XHB_VERSION_PATCH;
}

XHB_API void Xhb_OnInit(XhbBridgeInitCallback bridgeInit, const char* creationSettings)
{
    xhb_journal("Xhb_OnInit", "cs", (void*)bridgeInit, creationSettings);
    if (bridgeInit == NULL)
        xhb_log_warning("Xhb_OnInit without a bridge-initialised callback");
    if (creationSettings == NULL)
        xhb_log_error("Xhb_OnInit without creation settings; an empty object is kept");
    xhb_lock();
    if (g_xhb.created)
        xhb_log_warning("Xhb_OnInit called again; the new creation settings replace the old");
    free(g_xhb.creation_settings);
    g_xhb.creation_settings = xhb_strdup(creationSettings != NULL ? creationSettings : "{}");
    g_xhb.slots[XHB_SLOT_BRIDGE_INIT] = (XhbAnyCallback)bridgeInit;
    g_xhb.created = 1;
    g_xhb.initialized = 0;
    if (!g_xhb.failed_mask_overridden)
        g_xhb.failed_mask = xhb_cfg_int("bridge.status_failed_mask", XHB_STATUS_DEFAULT_FAILED_MASK);
    xhb_unlock();
    xhb_log_info("created");
}

XHB_API void Xhb_OnUpdate(uint32_t dt)
{
    xhb_journal("Xhb_OnUpdate", "u", dt);
    xhb_deliver_due(dt);
}

XHB_API void Xhb_OnPause(void)
{
    xhb_journal("Xhb_OnPause", "");
    xhb_lock();
    g_xhb.paused = 1;
    xhb_unlock();
}

XHB_API void Xhb_OnResume(void)
{
    xhb_journal("Xhb_OnResume", "");
    xhb_lock();
    g_xhb.paused = 0;
    xhb_unlock();
}

XHB_API void Xhb_OnDestroy(void)
{
    xhb_journal("Xhb_OnDestroy", "");
    xhb_lock();
    xhb_state_destroy_locked();
    xhb_unlock();
    xhb_log_info("destroyed");
}

XHB_API void Xhb_InitializeBridge(void)
{
    xhb_journal("Xhb_InitializeBridge", "");
    xhb_lock();
    if (!g_xhb.created) {
        xhb_unlock();
        xhb_log_error("Xhb_InitializeBridge before Xhb_OnInit: ignored");
        return;
    }
    if (g_xhb.initialized) {
        xhb_unlock();
        xhb_log_warning("Xhb_InitializeBridge called again: ignored");
        return;
    }
    g_xhb.initialized = 1;
    /* Modules are up now; the game hears it in this order on the next tick. */
    xhb_queue_locked(XHB_SLOT_BRIDGE_INIT, NULL, 0, NULL, 0, NULL, NULL);
    if (xhb_backend_up_locked()) {
        char* dc = g_xhb.datacenter != NULL ? xhb_strdup(g_xhb.datacenter)
                                            : xhb_cfg_string("backend.datacenter", "local");
        XhbBuf b = {0};
        xhb_buf_puts(&b, "{\"datacenter\":\"");
        xhb_buf_json_escaped(&b, dc);
        xhb_buf_puts(&b, "\"}");
        char* response = xhb_buf_take(&b);
        int32_t ints[2] = {501, 0};
        xhb_queue_locked(XHB_SLOT_TESSEL_INIT, NULL, 0, ints, 2, response, NULL);
        free(response);
        free(dc);
    } else {
        int32_t ints[2] = {501, -1};
        xhb_queue_locked(XHB_SLOT_TESSEL_INIT, NULL, 0, ints, 2, "", NULL);
    }
    xhb_queue_locked(XHB_SLOT_CRM_REFRESHED, NULL, 0, NULL, 0, NULL, NULL);
    xhb_unlock();
    xhb_log_info("modules started");
}

XHB_API int32_t Xhb_GetStatus(void)
{
    xhb_lock();
    int32_t s = xhb_status_locked();
    xhb_unlock();
    return s;
}

XHB_API void Xhb_RegisterLogCallback(XhbLogCallback cb)
{
    xhb_set_slot(XHB_SLOT_LOG, (XhbAnyCallback)cb, "Xhb_RegisterLogCallback");
    atomic_store(&g_xhb_log_forward, cb != NULL);
}

XHB_API void Xhb_EnableConsoleLogs(void)
{
    xhb_journal("Xhb_EnableConsoleLogs", "");
    atomic_store(&g_xhb_console_logs, 1);
}

XHB_API void Xhb_RegisterReadStreamingAssetCallback(XhbReadStreamingAssetCallback cb)
{
    xhb_journal("Xhb_RegisterReadStreamingAssetCallback", "c", (void*)cb);
    xhb_lock();
    g_xhb.reader = cb;
    xhb_unlock();
}

XHB_REGISTRATION(Xhb_RegisterUserMusicStatusChanged, XHB_SLOT_USER_MUSIC, XhbUserMusicStatusChangedCallback)

static void replace_text(char** field, const char* value)
{
    xhb_lock();
    free(*field);
    *field = xhb_strdup(value);
    xhb_unlock();
}

XHB_API void Xhb_SetApplicationDataPath(const char* path)
{
    xhb_journal("Xhb_SetApplicationDataPath", "s", path);
    replace_text(&g_xhb.app_data_path, path);
}

XHB_API void Xhb_SetGameLanguage(const char* isoCode)
{
    xhb_journal("Xhb_SetGameLanguage", "s", isoCode);
    replace_text(&g_xhb.game_language, isoCode);
}

XHB_API void Xhb_ShowCannotGoBack(void)
{
    xhb_journal("Xhb_ShowCannotGoBack", "");
    xhb_file_journal("notice", "s", "cannot go back");
}

static int32_t device_flag(const char* entry, const char* key, int32_t fallback)
{
    xhb_journal(entry, "");
    xhb_lock();
    int32_t v = xhb_cfg_int(key, fallback) != 0;
    xhb_unlock();
    return v;
}

XHB_API int32_t Xhb_IsUserMusicIsPlaying(void)
{
    return device_flag("Xhb_IsUserMusicIsPlaying", "device.user_music_playing", 0);
}

XHB_API int32_t Xhb_RequestStoragePermission(void)
{
    return device_flag("Xhb_RequestStoragePermission", "device.storage_permission", 1);
}

XHB_API int32_t Xhb_IsStoragePermissionEnabled(void)
{
    return device_flag("Xhb_IsStoragePermissionEnabled", "device.storage_permission", 1);
}

XHB_API int32_t Xhb_RequestMicrophonePermission(void)
{
    return device_flag("Xhb_RequestMicrophonePermission", "device.microphone_permission", 0);
}

XHB_API int32_t Xhb_IsMicrophonePermissionEnabled(void)
{
    return device_flag("Xhb_IsMicrophonePermissionEnabled", "device.microphone_permission", 0);
}

XHB_API int32_t Xhb_CanUseSystemRateGameFunction(void)
{
    return device_flag("Xhb_CanUseSystemRateGameFunction", "device.system_rate", 0);
}

XHB_API void Xhb_NativeShare(const char* body, const char* subject, const char* url, const char* filePath,
                             const char* mimeType, int32_t chooser, const char* chooserText)
{
    xhb_journal("Xhb_NativeShare", "sssssis", body, subject, url, filePath, mimeType, chooser != 0, chooserText);
    /* There is no share sheet on this platform: the share is recorded, nothing is opened or run. */
    xhb_file_journal("share", "sssssis", body, subject, url, filePath, mimeType, chooser != 0, chooserText);
}

static char* shop_link(int32_t isBeta)
{
    xhb_lock();
    char* link = xhb_cfg_string(isBeta ? "device.shop_link_beta" : "device.shop_link", "");
    xhb_unlock();
    return link;
}

XHB_API int32_t Xhb_GetKorvaneShopDownloadLinkBufferSize(int32_t isBeta)
{
    xhb_journal("Xhb_GetKorvaneShopDownloadLinkBufferSize", "i", isBeta != 0);
    char* link = shop_link(isBeta);
    int32_t n = xhb_text_size(link);
    free(link);
    return n;
}

XHB_API void Xhb_GetKorvaneShopDownloadLink(char* link, int32_t bufferSize, int32_t isBeta)
{
    xhb_journal("Xhb_GetKorvaneShopDownloadLink", "ii", bufferSize, isBeta != 0);
    char* text = shop_link(isBeta);
    xhb_fill_out_buffer(link, bufferSize, text);
    free(text);
}
