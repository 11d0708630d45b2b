/* The one state struct, its lock, and the status word. */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>

XhbState g_xhb = {.lock = PTHREAD_MUTEX_INITIALIZER, .failed_mask = XHB_STATUS_DEFAULT_FAILED_MASK};
atomic_int g_xhb_test_mode;

void xhb_lock(void) { pthread_mutex_lock(&g_xhb.lock); }
void xhb_unlock(void) { pthread_mutex_unlock(&g_xhb.lock); }

__attribute__((constructor)) static void xhb_on_load(void)
{
    const char* mode = getenv("XHB_TEST_MODE");
    if (mode != NULL && strcmp(mode, "1") == 0)
        atomic_store(&g_xhb_test_mode, 1);
}

__attribute__((destructor)) static void xhb_on_unload(void)
{
    xhb_lock();
    xhb_state_destroy_locked();
    free(g_xhb.creation_settings);
    g_xhb.creation_settings = NULL;
    xhb_cfg_free(&g_xhb.config);
    xhb_cfg_free(&g_xhb.overrides);
    free(g_xhb.storage_dir_override);
    free(g_xhb.data_dir_override);
    free(g_xhb.config_dir_override);
    g_xhb.storage_dir_override = g_xhb.data_dir_override = g_xhb.config_dir_override = NULL;
    free(g_xhb.app_data_path);
    free(g_xhb.game_language);
    free(g_xhb.zq_language);
    g_xhb.app_data_path = g_xhb.game_language = g_xhb.zq_language = NULL;
    xhb_unlock();
    xhb_test_records_reset();
}

int32_t xhb_status_locked(void)
{
    if (!g_xhb.created)
        return XHB_STATUS_INITIAL;
    if (!g_xhb.initialized)
        return XHB_STATUS_CREATED;
    return g_xhb.failed_mask & XHB_STATUS_CREATED;
}

int xhb_backend_up_locked(void) { return (xhb_status_locked() & XHB_STATUS_TESSEL_INIT_FAILED) == 0; }

/* Ends a run: pending events and every block the library still owns go. Registrations and the
 * kept creation settings stay (they belong to the process, not to the run). */
void xhb_state_destroy_locked(void)
{
    xhb_queue_clear_locked();
    xhb_saves_free_locked();
    xhb_social_forget_locked();
    free(g_xhb.credential);
    free(g_xhb.anonymous);
    free(g_xhb.datacenter);
    g_xhb.credential = g_xhb.anonymous = g_xhb.datacenter = NULL;
    g_xhb.created = 0;
    g_xhb.initialized = 0;
    g_xhb.paused = 0;
    g_xhb.banner_visible = 0;
    g_xhb.native_visible = 0;
    g_xhb.fullscreen = XHB_FULLSCREEN_NONE;
    g_xhb.like_button_visible = 0;
    g_xhb.generation++;
}
