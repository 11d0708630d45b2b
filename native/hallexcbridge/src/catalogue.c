/* The item catalogue and content texts, from content.cfg:
 *   catalogue_file=<file in the config folder holding {"items":[...]}>
 *   tle.<id>=<text> */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>

static char* catalogue(void)
{
    xhb_lock();
    char* text = xhb_cfg_file_text("content.catalogue_file");
    xhb_unlock();
    return text;
}

XHB_API int32_t Xhb_ComputeAndGetOfflineStoreDataSize(void)
{
    xhb_journal("Xhb_ComputeAndGetOfflineStoreDataSize", "");
    char* text = catalogue();
    int32_t n = xhb_text_size(text);
    free(text);
    return n;
}

XHB_API int32_t Xhb_GetOfflineStoreData(char* buffer, int32_t size)
{
    xhb_journal("Xhb_GetOfflineStoreData", "i", size);
    char* text = catalogue();
    /* half a JSON text is worse than none: a short buffer gets an empty text and an error */
    int32_t rc = text == NULL ? 1 : xhb_text_size(text) > size ? 2 : 0;
    if (rc != 0 && text != NULL)
        xhb_log_error("Xhb_GetOfflineStoreData: buffer of %d bytes is too small for %d", size, xhb_text_size(text));
    xhb_fill_out_buffer(buffer, size, rc == 0 ? text : "");
    free(text);
    return rc;
}

XHB_API char* Xhb_GetTLEData(const char* id)
{
    xhb_journal("Xhb_GetTLEData", "s", id);
    if (id == NULL)
        return NULL;
    char* key = xhb_printf("content.tle.%s", id);
    xhb_lock();
    char* text = xhb_cfg_string(key, NULL);
    xhb_unlock();
    free(key);
    char* out = xhb_handout_text(text);
    free(text);
    return out;
}
