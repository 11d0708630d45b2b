/* Save games: one file per name in the storage folder, replaced atomically (temp file, flush,
 * rename) before Xhb_SaveGame returns. Names are plain file names from a safe set, so a name
 * can never reach outside the folder. Cloud saves are not available here.
 * Temp files are ".<name>.<pid>.<n>.tmp": a save name never starts with '.', so they cannot clash
 * with a save, and the pid tells whether the writer is still alive when a load sweeps them up. */
#include "xhb_internal.h"

#include <dirent.h>
#include <errno.h>
#include <fcntl.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/types.h>
#include <unistd.h>

#define SAVE_NAME_MAX 128
#define SAVE_MAX_BYTES ((size_t)64 * 1024 * 1024)
#define SAVE_BACKUPS_KEPT 5
#define SAVE_FAIL_CAUSES 8

static atomic_uint s_temp_counter;

/* A disk that refuses every save would otherwise log the same line at every save of the run. */
enum { STEP_FOLDER = 1, STEP_WRITE, STEP_CLOSE, STEP_RENAME };
static struct {
    int step;
    int err;
} s_logged_fails[SAVE_FAIL_CAUSES];

static int first_time_failing(int step, int err)
{
    int first = 1;
    xhb_lock();
    for (int i = 0; i < SAVE_FAIL_CAUSES; i++) {
        if (s_logged_fails[i].step == step && s_logged_fails[i].err == err) {
            first = 0;
            break;
        }
        if (s_logged_fails[i].step == 0) {
            s_logged_fails[i].step = step;
            s_logged_fails[i].err = err;
            break;
        }
    }
    xhb_unlock();
    return first;
}

static void forget_fails(void)
{
    xhb_lock();
    memset(s_logged_fails, 0, sizeof s_logged_fails);
    xhb_unlock();
}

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

/* A backup of save "X" is "X.<stamp>.bak"; stamps sort by time, so the last names are the newest. */
static int is_backup_of(const char* file, const char* base, size_t base_len)
{
    size_t n = strlen(file);
    return n > base_len + 5 && strncmp(file, base, base_len) == 0 && file[base_len] == '.' &&
           strcmp(file + n - 4, ".bak") == 0;
}

static int compare_names(const void* a, const void* b)
{
    return strcmp(*(char* const*)a, *(char* const*)b);
}

/* Keeps the newest few backups of a save once a new one has been written. */
static void prune_backups(const char* dir, const char* written)
{
    size_t len = strlen(written);
    if (len < 5 || strcmp(written + len - 4, ".bak") != 0)
        return;
    /* the base is everything before the stamp: "grommet.sav" in "grommet.sav.20261226T213000Z.bak" */
    const char* p = written + len - 4;
    while (p > written && p[-1] != '.')
        p--;
    if (p <= written + 1)
        return;
    size_t base_len = (size_t)(p - 1 - written);
    DIR* d = opendir(dir);
    if (d == NULL)
        return;
    char** names = NULL;
    size_t count = 0, cap = 0;
    struct dirent* e;
    while ((e = readdir(d)) != NULL) {
        if (!is_backup_of(e->d_name, written, base_len))
            continue;
        if (count == cap) {
            size_t ncap = cap ? cap * 2 : 16;
            char** grown = realloc(names, ncap * sizeof *names);
            if (grown == NULL)
                break;
            names = grown;
            cap = ncap;
        }
        if ((names[count] = xhb_strdup(e->d_name)) != NULL)
            count++;
    }
    closedir(d);
    if (count > SAVE_BACKUPS_KEPT) {
        qsort(names, count, sizeof *names, compare_names);
        for (size_t i = 0; i + SAVE_BACKUPS_KEPT < count; i++) {
            char* path = xhb_printf("%s/%s", dir, names[i]);
            if (path != NULL && unlink(path) != 0)
                xhb_log_warning("old save backup %s cannot be removed: %s", path, strerror(errno));
            free(path);
        }
    }
    for (size_t i = 0; i < count; i++)
        free(names[i]);
    free(names);
}

/* Removes the temp files of writers that died mid-save; a live writer's files are left alone. */
static void sweep_stale_temps(const char* dir)
{
    DIR* d = opendir(dir);
    if (d == NULL)
        return;
    struct dirent* e;
    while ((e = readdir(d)) != NULL) {
        const char* name = e->d_name;
        size_t n = strlen(name);
        if (name[0] != '.' || n < 8 || strcmp(name + n - 4, ".tmp") != 0)
            continue;
        /* ".<save>.<pid>.<n>.tmp": the pid is the second number from the end */
        const char* end = name + n - 4;
        const char* q = end;
        while (q > name && q[-1] != '.')
            q--;
        if (q <= name + 1 || q == end)
            continue;
        const char* pid_end = q - 1;
        const char* pid_start = pid_end;
        while (pid_start > name && pid_start[-1] >= '0' && pid_start[-1] <= '9')
            pid_start--;
        if (pid_start == pid_end || pid_start[-1] != '.')
            continue;
        long pid = strtol(pid_start, NULL, 10);
        if (pid <= 0 || pid == (long)getpid() || kill((pid_t)pid, 0) == 0 || errno == EPERM)
            continue; /* ours, or a writer that still runs */
        char* path = xhb_printf("%s/%s", dir, name);
        if (path != NULL) {
            if (unlink(path) == 0)
                xhb_log_info("removed %s, left by a save that did not finish", name);
            else
                xhb_log_warning("stale save temp %s cannot be removed: %s", path, strerror(errno));
        }
        free(path);
    }
    closedir(d);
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
    /* exactly the bytes the caller counted: a backup of a damaged save keeps its NULs */
    size_t n = (size_t)dataSize;
    char* dir = storage_dir();
    if (dir == NULL)
        return XHB_SAVE_IO_ERROR;
    int32_t rc = XHB_SAVE_IO_ERROR;
    char* final_path = xhb_printf("%s/%s", dir, saveFileName);
    char* temp_path = xhb_printf("%s/.%s.%ld.%u.tmp", dir, saveFileName, (long)getpid(),
                                 atomic_fetch_add(&s_temp_counter, 1));
    int fd = -1;
    int err;
    if (xhb_mkdirs(dir) != 0) {
        err = errno;
        if (first_time_failing(STEP_FOLDER, err))
            xhb_log_error("Xhb_SaveGame %s: storage folder %s cannot be made: %s (not repeated)", saveFileName, dir,
                          strerror(err));
        goto done;
    }
    fd = open(temp_path, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, 0600);
    if (fd < 0 || write_all(fd, data, n) != 0 || fsync(fd) != 0) {
        err = errno;
        if (first_time_failing(STEP_WRITE, err))
            xhb_log_error("Xhb_SaveGame %s: writing %s failed: %s (not repeated)", saveFileName, temp_path,
                          strerror(err));
        goto done;
    }
    if (close(fd) != 0) {
        err = errno;
        fd = -1;
        if (first_time_failing(STEP_CLOSE, err))
            xhb_log_error("Xhb_SaveGame %s: close failed: %s (not repeated)", saveFileName, strerror(err));
        goto done;
    }
    fd = -1;
    if (rename(temp_path, final_path) != 0) {
        err = errno;
        if (first_time_failing(STEP_RENAME, err))
            xhb_log_error("Xhb_SaveGame %s: replacing %s failed: %s (not repeated)", saveFileName, final_path,
                          strerror(err));
        goto done;
    }
    /* make the rename itself durable */
    int dfd = open(dir, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
    if (dfd >= 0) {
        fsync(dfd);
        close(dfd);
    }
    rc = XHB_SAVE_OK;
    forget_fails();
    prune_backups(dir, saveFileName);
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
    sweep_stale_temps(dir);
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
