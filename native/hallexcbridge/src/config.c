/* Line-based config files (key=value) and the three folders the library works in.
 * Each file <stem>.cfg in the config folder contributes keys "<stem>.<key>"; a key may repeat
 * (CRM rules), the first one wins for single values. Missing files mean built-in defaults. */
#include "xhb_internal.h"

#include <dlfcn.h>
#include <errno.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

static const char* const CONFIG_FILES[] = {"bridge", "device", "backend", "crm", "ads", "content", "social"};
#define CONFIG_FILE_MAX_BYTES ((size_t)1024 * 1024)
#define CONFIG_TEXT_MAX_BYTES ((size_t)16 * 1024 * 1024)

void xhb_cfg_free(XhbConfig* c)
{
    for (size_t i = 0; i < c->count; i++) {
        free(c->entries[i].key);
        free(c->entries[i].value);
    }
    free(c->entries);
    c->entries = NULL;
    c->count = c->capacity = 0;
}

static void cfg_add(XhbConfig* c, const char* key, const char* value)
{
    if (c->count == c->capacity) {
        size_t cap = c->capacity ? c->capacity * 2 : 32;
        XhbConfigEntry* e = realloc(c->entries, cap * sizeof *e);
        if (e == NULL)
            return;
        c->entries = e;
        c->capacity = cap;
    }
    c->entries[c->count].key = xhb_strdup(key);
    c->entries[c->count].value = xhb_strdup(value);
    c->count++;
}

void xhb_cfg_set(XhbConfig* c, const char* key, const char* value)
{
    /* an override replaces every entry of the key */
    size_t w = 0;
    for (size_t i = 0; i < c->count; i++) {
        if (strcmp(c->entries[i].key, key) == 0) {
            free(c->entries[i].key);
            free(c->entries[i].value);
        } else {
            c->entries[w++] = c->entries[i];
        }
    }
    c->count = w;
    if (value != NULL)
        cfg_add(c, key, value);
}

static char* trim(char* s)
{
    while (*s == ' ' || *s == '\t')
        s++;
    char* end = s + strlen(s);
    while (end > s && (end[-1] == ' ' || end[-1] == '\t' || end[-1] == '\r' || end[-1] == '\n'))
        *--end = '\0';
    return s;
}

static void load_file(XhbConfig* c, const char* dir, const char* stem)
{
    char* path = xhb_printf("%s/%s.cfg", dir, stem);
    char* text = NULL;
    size_t size = 0;
    int rc = xhb_read_file(path, &text, &size, CONFIG_FILE_MAX_BYTES);
    if (rc != 0) {
        if (rc != ENOENT)
            xhb_log_error("config %s unreadable (%s); built-in defaults used", path, strerror(rc));
        free(path);
        return;
    }
    int line_no = 0;
    char* save = NULL;
    for (char* line = strtok_r(text, "\n", &save); line != NULL; line = strtok_r(NULL, "\n", &save)) {
        line_no++;
        char* l = trim(line);
        if (*l == '\0' || *l == '#')
            continue;
        char* eq = strchr(l, '=');
        if (eq == NULL) {
            xhb_log_error("config %s line %d has no '=': ignored", path, line_no);
            continue;
        }
        *eq = '\0';
        char* key = trim(l);
        char* value = trim(eq + 1);
        if (*key == '\0') {
            xhb_log_error("config %s line %d has an empty key: ignored", path, line_no);
            continue;
        }
        char* full = xhb_printf("%s.%s", stem, key);
        cfg_add(c, full, value);
        free(full);
    }
    free(text);
    free(path);
}

static void ensure_loaded(void)
{
    if (g_xhb.config_loaded)
        return;
    g_xhb.config_loaded = 1;
    xhb_cfg_free(&g_xhb.config);
    char* dir = xhb_config_dir();
    if (dir == NULL)
        return;
    for (size_t i = 0; i < sizeof CONFIG_FILES / sizeof CONFIG_FILES[0]; i++)
        load_file(&g_xhb.config, dir, CONFIG_FILES[i]);
    free(dir);
}

void xhb_cfg_invalidate(void) { g_xhb.config_loaded = 0; }

static const char* find(const char* key)
{
    for (size_t i = 0; i < g_xhb.overrides.count; i++)
        if (strcmp(g_xhb.overrides.entries[i].key, key) == 0)
            return g_xhb.overrides.entries[i].value;
    ensure_loaded();
    for (size_t i = 0; i < g_xhb.config.count; i++)
        if (strcmp(g_xhb.config.entries[i].key, key) == 0)
            return g_xhb.config.entries[i].value;
    return xhb_backend_address_value(key);
}

char* xhb_cfg_string(const char* key, const char* fallback)
{
    const char* v = find(key);
    return xhb_strdup(v != NULL ? v : fallback);
}

int32_t xhb_cfg_int(const char* key, int32_t fallback)
{
    const char* v = find(key);
    if (v == NULL || *v == '\0')
        return fallback;
    char* end = NULL;
    errno = 0;
    long long n = strtoll(v, &end, 0);
    if (errno != 0 || *end != '\0' || n < INT32_MIN || n > INT32_MAX) {
        xhb_log_error("config %s=%s is not a 32-bit integer; using %d", key, v, fallback);
        return fallback;
    }
    return (int32_t)n;
}

size_t xhb_cfg_all(const char* key, const char*** values)
{
    *values = NULL;
    XhbConfig* src = NULL;
    for (size_t i = 0; i < g_xhb.overrides.count && src == NULL; i++)
        if (strcmp(g_xhb.overrides.entries[i].key, key) == 0)
            src = &g_xhb.overrides;
    if (src == NULL) {
        ensure_loaded();
        src = &g_xhb.config;
    }
    size_t n = 0;
    for (size_t i = 0; i < src->count; i++)
        if (strcmp(src->entries[i].key, key) == 0)
            n++;
    if (n == 0)
        return 0;
    const char** out = malloc(n * sizeof *out);
    if (out == NULL)
        return 0;
    size_t k = 0;
    for (size_t i = 0; i < src->count; i++)
        if (strcmp(src->entries[i].key, key) == 0)
            out[k++] = src->entries[i].value;
    *values = out;
    return n;
}

char* xhb_cfg_file_text(const char* key)
{
    const char* name = find(key);
    if (name == NULL || *name == '\0')
        return NULL;
    /* only a plain file inside the config folder */
    if (strchr(name, '/') != NULL || strchr(name, '\\') != NULL || strcmp(name, "..") == 0 ||
        strcmp(name, ".") == 0) {
        xhb_log_error("config %s=%s must name a file inside the config folder; ignored", key, name);
        return NULL;
    }
    char* dir = xhb_config_dir();
    if (dir == NULL)
        return NULL;
    char* path = xhb_printf("%s/%s", dir, name);
    char* text = NULL;
    size_t size = 0;
    int rc = xhb_read_file(path, &text, &size, CONFIG_TEXT_MAX_BYTES);
    if (rc != 0)
        xhb_log_error("config file %s unreadable (%s)", path, strerror(rc));
    free(path);
    free(dir);
    return text;
}

static int absolute(const char* p) { return p != NULL && p[0] == '/'; }

char* xhb_config_dir(void)
{
    if (g_xhb.config_dir_override != NULL)
        return xhb_strdup(g_xhb.config_dir_override);
    const char* env = getenv("XHB_CONFIG_DIR");
    if (env != NULL && *env != '\0')
        return xhb_strdup(env);
    Dl_info info;
    if (dladdr((void*)&xhb_config_dir, &info) != 0 && info.dli_fname != NULL) {
        const char* slash = strrchr(info.dli_fname, '/');
        if (slash != NULL)
            return xhb_printf("%.*s/hallexcbridge", (int)(slash - info.dli_fname), info.dli_fname);
    }
    return xhb_strdup("hallexcbridge");
}

char* xhb_storage_dir(void)
{
    if (g_xhb.storage_dir_override != NULL)
        return xhb_strdup(g_xhb.storage_dir_override);
    const char* env = getenv("XHB_STORAGE_DIR");
    if (env != NULL && *env != '\0')
        return xhb_strdup(env);
    /* The game hands over its data folder (which --data-dir moves); saves live beside its preferences. */
    if (absolute(g_xhb.app_data_path))
        return xhb_printf("%s/saves", g_xhb.app_data_path);
    const char* xdg = getenv("XDG_DATA_HOME");
    if (absolute(xdg))
        return xhb_printf("%s/grommet/saves", xdg);
    const char* home = getenv("HOME");
    if (absolute(home))
        return xhb_printf("%s/.local/share/grommet/saves", home);
    return NULL;
}

char* xhb_data_dir(void)
{
    if (g_xhb.data_dir_override != NULL)
        return xhb_strdup(g_xhb.data_dir_override);
    const char* env = getenv("XHB_DATA_DIR");
    if (env != NULL && *env != '\0')
        return xhb_strdup(env);
    char* storage = xhb_storage_dir();
    if (storage == NULL)
        return NULL;
    size_t n = strlen(storage);
    while (n > 1 && storage[n - 1] == '/')
        storage[--n] = '\0';
    char* slash = strrchr(storage, '/');
    if (slash != NULL && slash != storage)
        *slash = '\0';
    else if (slash == storage)
        storage[1] = '\0';
    else {
        free(storage);
        return xhb_strdup(".");
    }
    return storage;
}
