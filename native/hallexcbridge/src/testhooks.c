/* Test-only entry points (hallexcbridge_test.h). */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>

static int on(void) { return atomic_load(&g_xhb_test_mode) != 0; }

XHB_API void XhbTest_Enable(int32_t enable)
{
    atomic_store(&g_xhb_test_mode, enable != 0);
    if (enable)
        xhb_test_records_reset();
}

XHB_API int32_t XhbTest_IsEnabled(void) { return on(); }

XHB_API void XhbTest_Reset(void)
{
    if (!on())
        return;
    xhb_lock();
    xhb_state_destroy_locked();
    free(g_xhb.creation_settings);
    g_xhb.creation_settings = NULL;
    memset(g_xhb.slots, 0, sizeof g_xhb.slots);
    g_xhb.reader = NULL;
    g_xhb.clock_ms = 0;
    g_xhb.failed_mask = XHB_STATUS_DEFAULT_FAILED_MASK;
    g_xhb.failed_mask_overridden = 0;
    xhb_cfg_free(&g_xhb.overrides);
    xhb_cfg_invalidate();
    free(g_xhb.storage_dir_override);
    free(g_xhb.data_dir_override);
    free(g_xhb.config_dir_override);
    g_xhb.storage_dir_override = g_xhb.data_dir_override = g_xhb.config_dir_override = NULL;
    xhb_backend_address_forget_locked();
    xhb_unlock();
    atomic_store(&g_xhb_log_forward, 0);
    atomic_store(&g_xhb_last_callback_result, 0);
    free(xhb_take_log_lines());
    xhb_test_records_reset();
}

XHB_API char* XhbTest_JournalText(void) { return on() ? xhb_journal_text() : NULL; }

XHB_API void XhbTest_ClearJournal(void)
{
    if (on())
        xhb_test_records_reset();
}

XHB_API char* XhbTest_CreationSettings(void)
{
    if (!on())
        return NULL;
    xhb_lock();
    char* s = xhb_strdup(g_xhb.creation_settings);
    xhb_unlock();
    return s;
}

XHB_API int32_t XhbTest_OutstandingAllocations(void) { return on() ? xhb_handout_outstanding() : 0; }

XHB_API void XhbTest_SetStatusMask(int32_t failedMask)
{
    if (!on())
        return;
    xhb_lock();
    g_xhb.failed_mask = failedMask;
    g_xhb.failed_mask_overridden = 1;
    xhb_unlock();
}

XHB_API uint64_t XhbTest_CurrentThreadId(void) { return on() ? xhb_thread_id() : 0; }
XHB_API int32_t XhbTest_CallbackCount(void) { return on() ? xhb_callback_count() : 0; }
XHB_API uint64_t XhbTest_CallbackThreadId(int32_t index) { return on() ? xhb_callback_thread(index) : 0; }
XHB_API int32_t XhbTest_LastCallbackResult(void) { return on() ? atomic_load(&g_xhb_last_callback_result) : 0; }

static void shape_counts(XhbShape shape, int* ints, int* texts)
{
    static const int I[] = {0, 1, 0, 1, 2, 2, 3, 4, 1, 2, 3, 1};
    static const int T[] = {0, 0, 1, 1, 0, 1, 1, 2, 2, 1, 1, 1};
    *ints = I[shape];
    *texts = T[shape];
}

XHB_API int32_t XhbTest_Inject(const char* registrationName, const int32_t* ints, int32_t intCount,
                               const char* const* texts, int32_t textCount)
{
    if (!on())
        return -1;
    int slot = xhb_slot_by_name(registrationName);
    if (slot < 0)
        return -1;
    int need_ints = 0, need_texts = 0;
    shape_counts(xhb_slot_shape((XhbSlot)slot), &need_ints, &need_texts);
    if (intCount < need_ints || textCount < need_texts || (need_ints > 0 && ints == NULL) ||
        (need_texts > 0 && texts == NULL))
        return -1;
    xhb_queue((XhbSlot)slot, NULL, 0, ints, need_ints, need_texts > 0 ? texts[0] : NULL,
              need_texts > 1 ? texts[1] : NULL);
    return 0;
}

XHB_API int32_t XhbTest_InvokeReadStreamingAsset(const char* fileName, char* out, int32_t capacity)
{
    if (!on())
        return -1;
    xhb_lock();
    XhbReadStreamingAssetCallback reader = g_xhb.reader;
    xhb_unlock();
    if (reader == NULL)
        return -1;
    int32_t size = -1;
    void* block = reader(fileName, &size);
    if (block == NULL)
        return -1;
    atomic_fetch_add(&g_xhb_reader_blocks, 1);
    if (out != NULL && capacity > 0 && size > 0)
        memcpy(out, block, (size_t)(size < capacity ? size : capacity));
    free(block); /* the block became ours when the reader returned it */
    atomic_fetch_sub(&g_xhb_reader_blocks, 1);
    return size;
}

static void set_dir(char** field, const char* path)
{
    if (!on())
        return;
    xhb_lock();
    free(*field);
    *field = xhb_strdup(path);
    xhb_cfg_invalidate();
    xhb_unlock();
}

XHB_API void XhbTest_SetStorageDir(const char* path) { set_dir(&g_xhb.storage_dir_override, path); }
XHB_API void XhbTest_SetDataDir(const char* path) { set_dir(&g_xhb.data_dir_override, path); }
XHB_API void XhbTest_SetConfigDir(const char* path) { set_dir(&g_xhb.config_dir_override, path); }

XHB_API void XhbTest_SetConfig(const char* key, const char* value)
{
    if (!on() || key == NULL)
        return;
    xhb_lock();
    xhb_cfg_set(&g_xhb.overrides, key, value);
    xhb_unlock();
}
