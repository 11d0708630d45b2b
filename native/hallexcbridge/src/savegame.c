/* Save games: one file per name in the storage folder, replaced atomically (temp file, flush,
 * rename) before Xhb_SaveGame returns. Names are plain file names from a safe set, so a name
 * can never reach outside the folder. Cloud saves are not available here. */
#include "xhb_internal.h"

#include <errno.h>
#include <fcntl.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <unistd.h>

#define SAVE_NAME_MAX 128
#define SAVE_MAX_BYTES ((size_t)64 * 1024 * 1024)

static atomic_uint s_temp_counter;

static int valid_name(const char* name)
{
    if (name == NULL || name[0] == '\0' || name[0] == '.')
        return 0;
    size_t n = 0;
    for (const char* p = name; *p; p++, n++) {
        char c = *p;
        int ok = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9') || c == '.' ||
                 c == '_' || c == '-';
        if (!ok || n >= SAVE_NAME_MAX)
            return 0;
    }
    return 1;
}

static char* storage_dir(void)
{
    xhb_lock();
    char* dir = xhb_storage_dir();
    xhb_unlock();
    if (dir == NULL)
        xhb_log_error("no storage folder: set XHB_STORAGE_DIR or HOME");
    return dir;
}

static int write_all(int fd, const char* data, size_t n)
{
    while (n > 0) {
        ssize_t w = write(fd, data, n);
        if (w < 0) {
            if (errno == EINTR)
                continue;
            return -1;
        }
        data += w;
        n -= (size_t)w;
    }
    return 0;
}

XHB_API int32_t Xhb_SaveGame(const char* saveFileName, const char* data, int32_t dataSize)
{
    /* the journal gets the size, never the save's contents */
    xhb_journal("Xhb_SaveGame", "si", saveFileName, dataSize);
    if (!valid_name(saveFileName)) {
        xhb_log_error("Xhb_SaveGame: refused save name (letters, digits, '.', '_', '-' only, not starting with '.')");
        return XHB_SAVE_BAD_NAME;
    }
    if (data == NULL || dataSize < 0) {
        xhb_log_error("Xhb_SaveGame %s: no data or a negative size", saveFileName);
        return XHB_SAVE_BAD_ARGUMENT;
    }
    size_t n = strnlen(data, (size_t)dataSize);
    if (n < (size_t)dataSize)
        xhb_log_warning("Xhb_SaveGame %s: text ends after %zu of %d bytes; the text is saved", saveFileName, n,
                        dataSize);
    char* dir = storage_dir();
    if (dir == NULL)
        return XHB_SAVE_IO_ERROR;
    int32_t rc = XHB_SAVE_IO_ERROR;
    char* final_path = xhb_printf("%s/%s", dir, saveFileName);
    char* temp_path = xhb_printf("%s/.%s.%ld.%u.tmp", dir, saveFileName, (long)getpid(),
                                 atomic_fetch_add(&s_temp_counter, 1));
    int fd = -1;
    if (xhb_mkdirs(dir) != 0) {
        xhb_log_error("Xhb_SaveGame: storage folder %s cannot be made: %s", dir, strerror(errno));
        goto done;
    }
    fd = open(temp_path, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, 0600);
    if (fd < 0 || write_all(fd, data, n) != 0 || fsync(fd) != 0) {
        xhb_log_error("Xhb_SaveGame %s: write failed: %s", saveFileName, strerror(errno));
        goto done;
    }
    if (close(fd) != 0) {
        fd = -1;
        xhb_log_error("Xhb_SaveGame %s: close failed: %s", saveFileName, strerror(errno));
        goto done;
    }
    fd = -1;
    if (rename(temp_path, final_path) != 0) {
        xhb_log_error("Xhb_SaveGame %s: rename failed: %s", saveFileName, strerror(errno));
        goto done;
    }
    /* make the rename itself durable */
    int dfd = open(dir, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
    if (dfd >= 0) {
        fsync(dfd);
        close(dfd);
    }
    rc = XHB_SAVE_OK;
done:
    if (fd >= 0)
        close(fd);
    if (rc != XHB_SAVE_OK)
        unlink(temp_path);
    free(temp_path);
    free(final_path);
    free(dir);
    return rc;
}

XHB_API int32_t Xhb_LoadGame(const char* saveFileName, char** data, int32_t* dataSize)
{
    xhb_journal("Xhb_LoadGame", "s", saveFileName);
    if (data == NULL || dataSize == NULL) {
        xhb_log_error("Xhb_LoadGame: missing out-arguments");
        return XHB_SAVE_BAD_ARGUMENT;
    }
    *data = NULL;
    *dataSize = 0;
    if (!valid_name(saveFileName)) {
        xhb_log_error("Xhb_LoadGame: refused save name");
        return XHB_SAVE_BAD_NAME;
    }
    char* dir = storage_dir();
    if (dir == NULL)
        return XHB_SAVE_IO_ERROR;
    char* path = xhb_printf("%s/%s", dir, saveFileName);
    char* text = NULL;
    size_t size = 0;
    int err = xhb_read_file(path, &text, &size, SAVE_MAX_BYTES);
    free(path);
    free(dir);
    if (err == ENOENT)
        return XHB_SAVE_NOT_FOUND;
    if (err != 0) {
        xhb_log_error("Xhb_LoadGame %s: read failed: %s", saveFileName, strerror(err));
        return XHB_SAVE_IO_ERROR;
    }
    /* the block stays ours until the next load of this name or the end of the run */
    xhb_lock();
    XhbLoadedSave* slot = g_xhb.loaded;
    while (slot != NULL && strcmp(slot->name, saveFileName) != 0)
        slot = slot->next;
    if (slot == NULL) {
        slot = calloc(1, sizeof *slot);
        if (slot == NULL || (slot->name = xhb_strdup(saveFileName)) == NULL) {
            free(slot);
            xhb_unlock();
            free(text);
            return XHB_SAVE_IO_ERROR;
        }
        slot->next = g_xhb.loaded;
        g_xhb.loaded = slot;
    }
    free(slot->data);
    slot->data = text;
    xhb_unlock();
    *data = text;
    *dataSize = (int32_t)size;
    return XHB_SAVE_OK;
}

void xhb_saves_free_locked(void)
{
    while (g_xhb.loaded != NULL) {
        XhbLoadedSave* s = g_xhb.loaded;
        g_xhb.loaded = s->next;
        free(s->name);
        free(s->data);
        free(s);
    }
}

XHB_API int32_t Xhb_SaveGameToCloud(const char* saveFileName, const char* data, int32_t dataSize,
                                    XhbSaveToCloudCallback cb)
{
    (void)data;
    xhb_journal("Xhb_SaveGameToCloud", "sic", saveFileName, dataSize, (void*)cb);
    return XHB_SAVE_UNAVAILABLE;
}

XHB_API int32_t Xhb_GetCloudSaves(XhbGetCloudSavesCallback cb)
{
    xhb_journal("Xhb_GetCloudSaves", "c", (void*)cb);
    int32_t none = 0;
    if (cb != NULL)
        xhb_queue(XHB_SLOT_REQ_CLOUD_LIST, (XhbAnyCallback)cb, 0, &none, 1, NULL, NULL);
    return XHB_SAVE_UNAVAILABLE;
}

XHB_API int32_t Xhb_LoadGameFromCloud(int32_t index, const char* saveFileName, XhbLoadFromCloudCallback cb)
{
    xhb_journal("Xhb_LoadGameFromCloud", "isc", index, saveFileName, (void*)cb);
    int32_t empty = 0;
    if (cb != NULL)
        xhb_queue(XHB_SLOT_REQ_CLOUD_LOAD, (XhbAnyCallback)cb, 0, &empty, 1, NULL, NULL);
    return XHB_SAVE_UNAVAILABLE;
}
