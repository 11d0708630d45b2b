/* Seeded fuzzing of the bridge's readers of outside text under the sanitizers: the config files
 * (with the CRM rules and the links read from them), the out-buffers those values are copied into,
 * and the save names with the folder listing the save code reads back.
 * XHB_FUZZ_CASES (default 3000) cases per reader from XHB_FUZZ_SEED (default 1); a failed check
 * prints the reader, case and seed, so `XHB_FUZZ_SEED=<seed>` repeats it. */
#define _GNU_SOURCE 1
#include "hallexcbridge.h"
#include "hallexcbridge_test.h"

#include <dirent.h>
#include <fcntl.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <unistd.h>

#ifndef XHB_SHIPPED_CONFIG_DIR
#error "build with -DXHB_SHIPPED_CONFIG_DIR=<the config folder> (test/run.sh does)"
#endif

static FILE* s_out; /* the real stderr; the library's own error lines go to /dev/null */
static int s_failures;
static const char* s_reader;
static long s_case;
static unsigned long s_seed;
static long s_links_read, s_names_saved; /* how far the inputs reached, for the summary */

#define ENSURE(cond)                                                                                   \
    do {                                                                                               \
        if (!(cond)) {                                                                                 \
            fprintf(s_out, "%s:%d: %s case %ld (seed %lu): ENSURE(%s) failed\n", __FILE__, __LINE__,   \
                    s_reader, s_case, s_seed, #cond);                                                  \
            s_failures++;                                                                              \
        }                                                                                              \
    } while (0)

/* ---- a small seeded generator ---- */
static uint64_t s_state;

static uint32_t next_u32(void)
{
    s_state ^= s_state << 13;
    s_state ^= s_state >> 7;
    s_state ^= s_state << 17;
    return (uint32_t)(s_state >> 11);
}

static uint32_t below(uint32_t n) { return n == 0 ? 0 : next_u32() % n; }

typedef struct {
    char* data;
    size_t len, cap;
} Text;

static void put(Text* t, const char* s, size_t n)
{
    if (t->len + n + 1 > t->cap) {
        size_t cap = (t->len + n + 1) * 2;
        char* grown = realloc(t->data, cap);
        if (grown == NULL)
            abort();
        t->data = grown;
        t->cap = cap;
    }
    memcpy(t->data + t->len, s, n);
    t->len += n;
    t->data[t->len] = '\0';
}

static void puts_text(Text* t, const char* s) { put(t, s, strlen(s)); }

/* Bytes that break line readers: NUL, CR without LF, high bytes, half UTF-8 sequences. */
static const char AWKWARD[] = "=#\n\r\t ;{}\"$\\/.%-_09azAZ\x7f\x80\xbf\xc3\xa9\xe2\x82\xff";
#define AWKWARD_LEN (sizeof AWKWARD - 1)

static const char* const CONFIG_TOKENS[] = {
    "=", "\n", "\r\n", "#", " ", "\t", "shop_link", "shop_link_beta", "customer_care_link", "pointcut.launch",
    "pointcut.results", "20;", "19;", "-1;", "99999999999999999999;", "0x7fffffff", "${location}", "${location",
    "{\"ads_location\":\"${location}\"}", "https://", "fill.incentivised", "service_url.", "data_center", "%s%n",
    "campaign_file", "catalogue_file", "../", "/etc/passwd", ".", "..",
};
#define CONFIG_TOKEN_COUNT (sizeof CONFIG_TOKENS / sizeof CONFIG_TOKENS[0])

/* A mutated copy of a sample: tokens and bytes put in, runs cut out or repeated, a tail dropped. */
static void mutate(Text* t, const char* sample, size_t sample_len, size_t max_len)
{
    t->len = 0;
    put(t, sample, sample_len);
    int ops = 1 + (int)below(8);
    for (int k = 0; k < ops; k++) {
        size_t at = below((uint32_t)t->len + 1);
        Text insert = {0};
        switch (below(5)) {
        case 0: puts_text(&insert, CONFIG_TOKENS[below(CONFIG_TOKEN_COUNT)]); break;
        case 1: put(&insert, &AWKWARD[below(AWKWARD_LEN)], 1); break;
        case 2: put(&insert, "", 1); break; /* a NUL byte inside the file */
        case 3: {                          /* a long run of one token */
            const char* tok = CONFIG_TOKENS[below(CONFIG_TOKEN_COUNT)];
            for (uint32_t i = below(600); i > 0; i--)
                puts_text(&insert, tok);
            break;
        }
        default: { /* cut out a run */
            size_t n = below(64);
            if (n > t->len - at)
                n = t->len - at;
            memmove(t->data + at, t->data + at + n, t->len - at - n);
            t->len -= n;
            break;
        }
        }
        if (insert.len > 0 && t->len + insert.len <= max_len) {
            put(t, insert.data, insert.len); /* grow, then move the tail behind the insert */
            memmove(t->data + at + insert.len, t->data + at, t->len - insert.len - at);
            memcpy(t->data + at, insert.data, insert.len);
        }
        free(insert.data);
    }
    if (below(10) == 0)
        t->len = below((uint32_t)t->len + 1);
    if (t->data != NULL)
        t->data[t->len] = '\0';
}

static int read_whole(const char* path, Text* out)
{
    FILE* f = fopen(path, "rb");
    if (f == NULL)
        return -1;
    char buf[4096];
    size_t n;
    while ((n = fread(buf, 1, sizeof buf, f)) > 0)
        put(out, buf, n);
    fclose(f);
    return 0;
}

static void write_whole(const char* path, const char* data, size_t n)
{
    FILE* f = fopen(path, "wb");
    if (f == NULL) {
        fprintf(s_out, "cannot write %s\n", path);
        exit(2);
    }
    fwrite(data, 1, n, f);
    fclose(f);
}

static char s_root[256];
static char s_config[300];
static char s_saves[300];

static void fresh_library(void)
{
    XhbTest_Reset();
    XhbTest_SetConfigDir(s_config);
    XhbTest_SetStorageDir(s_saves);
    XhbTest_SetDataDir(s_root);
}

/* Copies a text out through an exact block of capacity + 1 bytes, so one byte too many is caught. */
static void check_out_buffer(void (*fill)(char*, int32_t, int32_t), int32_t needed, int32_t arg)
{
    int32_t capacities[] = {needed, needed > 0 ? needed - 1 : 0, (int32_t)below(8), 0, -1};
    for (size_t i = 0; i < sizeof capacities / sizeof capacities[0]; i++) {
        int32_t cap = capacities[i];
        size_t block = cap > 0 ? (size_t)cap + 1 : 1;
        char* buf = malloc(block);
        memset(buf, 'x', block);
        fill(buf, cap, arg);
        if (cap > 0) /* a capacity of 0 writes nothing at all */
            ENSURE(memchr(buf, '\0', block) != NULL);
        free(buf);
    }
}

static void fill_link(char* buf, int32_t cap, int32_t beta) { Xhb_GetKorvaneShopDownloadLink(buf, cap, beta); }

static const char* const STEMS[] = {"bridge", "device", "backend", "crm", "ads", "content", "social"};
#define STEM_COUNT (sizeof STEMS / sizeof STEMS[0])

static const char* const LOCATIONS[] = {"launch", "results", "main_menu", "iv_revive", "missing", "${location}", ""};
#define LOCATION_COUNT (sizeof LOCATIONS / sizeof LOCATIONS[0])

static const char* const SERVICES[] = {"game_portal", "asset", "leaderboard", "", "../x"};

static void fuzz_config(long cases)
{
    s_reader = "config";
    /* The shipped files, with their commented-out settings switched on and the links filled in. */
    Text samples[STEM_COUNT] = {{0}};
    for (size_t i = 0; i < STEM_COUNT; i++) {
        char path[512];
        snprintf(path, sizeof path, "%s/%s.cfg", XHB_SHIPPED_CONFIG_DIR, STEMS[i]);
        Text shipped = {0};
        if (strcmp(STEMS[i], "device") == 0) /* before the shipped empty ones: the first value wins */
            puts_text(&samples[i], "shop_link=https://shop.test/grommet\nshop_link_beta=https://beta.test/\xc3\xa9t\xc3\xa9\n");
        if (read_whole(path, &shipped) != 0)
            puts_text(&shipped, "key=value\n");
        for (size_t k = 0; k < shipped.len; k++) {
            if ((k == 0 || shipped.data[k - 1] == '\n') && strncmp(shipped.data + k, "# ", 2) == 0 &&
                memchr(shipped.data + k, '=', strcspn(shipped.data + k, "\n")) != NULL)
                k += 2;
            put(&samples[i], shipped.data + k, 1);
        }
        free(shipped.data);
    }
    Text t = {0};
    for (s_case = 0; s_case < cases; s_case++) {
        if (s_case % 256 == 0)
            fresh_library();
        size_t stem = below(STEM_COUNT);
        mutate(&t, samples[stem].data, samples[stem].len, 64 * 1024);
        char path[512];
        snprintf(path, sizeof path, "%s/%s.cfg", s_config, STEMS[stem]);
        write_whole(path, t.data != NULL ? t.data : "", t.len);
        XhbTest_SetConfigDir(s_config); /* forgets the loaded files */

        for (int beta = 0; beta < 2; beta++) {
            int32_t needed = Xhb_GetKorvaneShopDownloadLinkBufferSize(beta);
            s_links_read += needed > 0;
            check_out_buffer(fill_link, needed, beta);
        }
        int32_t dc = Xhb_GetDataCenterIDBufferSize();
        char* dcbuf = malloc(dc > 0 ? (size_t)dc + 1 : 1);
        Xhb_GetDataCenterID(dcbuf, dc);
        ENSURE(dc <= 0 || memchr(dcbuf, '\0', (size_t)dc + 1) != NULL);
        free(dcbuf);
        /* the social answers read social.cfg; the Facebook user id and the credential must stay whole */
        for (int32_t net = 1; net <= 3; net++) {
            Xhb_ZqSocialLogin(net);
            Xhb_ZqSocialUserId(net);
        }
        int32_t uid = Xhb_GetFacebookUserIDBufferSize();
        char* uidbuf = malloc(uid > 0 ? (size_t)uid + 1 : 1);
        Xhb_GetFacebookUserID(uidbuf, uid);
        ENSURE(uid <= 0 || memchr(uidbuf, '\0', (size_t)uid + 1) != NULL);
        free(uidbuf);
        ENSURE(Xhb_GetCredential() != NULL);
        const char* service = SERVICES[below(sizeof SERVICES / sizeof SERVICES[0])];
        int32_t su = Xhb_GetServiceURLBufferSize(service);
        char* subuf = malloc(su > 0 ? (size_t)su + 1 : 1);
        Xhb_GetServiceURL(service, subuf, su);
        free(subuf);
        Xhb_CrmTriggerPointcut(LOCATIONS[below(LOCATION_COUNT)], NULL, NULL, NULL, NULL, NULL, NULL);
        Xhb_OnUpdate(16);
        XhbTest_ClearJournal();
    }
    free(t.data);
    for (size_t i = 0; i < STEM_COUNT; i++)
        free(samples[i].data);
}

/* ---- save names ---- */

static int name_is_plain(const char* name)
{
    if (name[0] == '\0' || name[0] == '.' || strlen(name) > 128) /* at most 128 characters */
        return 0;
    for (const char* p = name; *p; p++) {
        char c = *p;
        if (!((c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9') || c == '.' || c == '_' ||
              c == '-'))
            return 0;
    }
    return 1;
}

static const char* const NAME_TOKENS[] = {
    "grommet.sav", ".", "..", "/", "../", "\\", "-", "_", ".bak", ".tmp", ".sav.", "20261226T213000Z", "%s", " ", "\x80", "a",
};
#define NAME_TOKEN_COUNT (sizeof NAME_TOKENS / sizeof NAME_TOKENS[0])

static void random_name(char* out, size_t cap)
{
    size_t n = 0;
    out[0] = '\0';
    for (uint32_t k = 1 + below(6); k > 0; k--) {
        const char* tok = below(4) == 0 ? NULL : NAME_TOKENS[below(NAME_TOKEN_COUNT)];
        char one[2] = {AWKWARD[below(AWKWARD_LEN)], '\0'};
        if (tok == NULL)
            tok = one;
        for (uint32_t r = below(8) == 0 ? 1 + below(60) : 1; r > 0; r--) {
            size_t len = strlen(tok);
            if (n + len + 1 >= cap)
                return;
            memcpy(out + n, tok, len + 1);
            n += len;
        }
    }
}

/* Only the storage folder, the config folder and the data files may be in the root. */
static int root_holds_only_the_folders(void)
{
    DIR* d = opendir(s_root);
    if (d == NULL)
        return 0;
    int ok = 1;
    struct dirent* e;
    while ((e = readdir(d)) != NULL) {
        const char* n = e->d_name;
        if (strcmp(n, ".") != 0 && strcmp(n, "..") != 0 && strcmp(n, "saves") != 0 && strcmp(n, "config") != 0 &&
            strncmp(n, "analytics", 9) != 0 && strncmp(n, "journal", 7) != 0)
            ok = 0;
    }
    closedir(d);
    return ok;
}

static void empty_dir(const char* dir)
{
    DIR* d = opendir(dir);
    if (d == NULL)
        return;
    struct dirent* e;
    char path[1024];
    while ((e = readdir(d)) != NULL) {
        if (strcmp(e->d_name, ".") == 0 || strcmp(e->d_name, "..") == 0)
            continue;
        snprintf(path, sizeof path, "%s/%s", dir, e->d_name);
        if (unlink(path) != 0)
            rmdir(path);
    }
    closedir(d);
}

static void empty_saves(void) { empty_dir(s_saves); }

static void fuzz_save_names(long cases)
{
    s_reader = "save names";
    fresh_library();
    char name[400];
    char path[1024];
    for (s_case = 0; s_case < cases; s_case++) {
        if (s_case % 256 == 0) {
            empty_saves();
            fresh_library();
        }
        random_name(name, sizeof name);
        /* Files the folder listing turns up: other writers' temps and backups of any name. */
        if (below(3) == 0) {
            char other[300];
            random_name(other, 200);
            if (strchr(other, '/') == NULL && strcmp(other, ".") != 0 && strcmp(other, "..") != 0 && other[0]) {
                snprintf(path, sizeof path, "%s/%s%s", s_saves, below(2) ? "." : "", other);
                mkdir(s_saves, 0700);
                int fd = open(path, O_CREAT | O_WRONLY | O_TRUNC, 0600);
                if (fd >= 0)
                    close(fd);
            }
        }
        char data[64];
        int32_t size = (int32_t)below(sizeof data);
        for (int32_t i = 0; i < size; i++)
            data[i] = (char)next_u32();
        int32_t saved = Xhb_SaveGame(name, data, size);
        if (!name_is_plain(name))
            ENSURE(saved == XHB_SAVE_BAD_NAME);
        char* back = NULL;
        int32_t back_size = -1;
        int32_t loaded = Xhb_LoadGame(name, &back, &back_size);
        if (!name_is_plain(name))
            ENSURE(loaded == XHB_SAVE_BAD_NAME && back == NULL);
        s_names_saved += saved == XHB_SAVE_OK;
        if (saved == XHB_SAVE_OK && loaded == XHB_SAVE_OK)
            ENSURE(back_size == size && (size == 0 || memcmp(back, data, (size_t)size) == 0));
        ENSURE(root_holds_only_the_folders());
        XhbTest_ClearJournal();
    }
    empty_saves();
}

int main(void)
{
    const char* cases_text = getenv("XHB_FUZZ_CASES");
    const char* seed_text = getenv("XHB_FUZZ_SEED");
    long cases = cases_text != NULL ? strtol(cases_text, NULL, 10) : 3000;
    s_seed = seed_text != NULL ? strtoul(seed_text, NULL, 10) : 1;
    s_state = 0x9E3779B97F4A7C15ull ^ s_seed;
    if (s_state == 0)
        s_state = 1;

    int saved_err = dup(2);
    s_out = fdopen(saved_err, "w");
    setvbuf(s_out, NULL, _IONBF, 0);
    if (freopen("/dev/null", "w", stderr) == NULL)
        return 2;

    XhbTest_Enable(1);
    snprintf(s_root, sizeof s_root, "/tmp/xhb-fuzz-XXXXXX");
    if (mkdtemp(s_root) == NULL)
        return 2;
    snprintf(s_config, sizeof s_config, "%s/config", s_root);
    snprintf(s_saves, sizeof s_saves, "%s/saves", s_root);
    mkdir(s_config, 0700);

    fuzz_config(cases);
    fuzz_save_names(cases);

    XhbTest_Reset();
    XhbTest_Enable(0);
    rmdir(s_saves);
    for (size_t i = 0; i < STEM_COUNT; i++) {
        char path[512];
        snprintf(path, sizeof path, "%s/%s.cfg", s_config, STEMS[i]);
        unlink(path);
    }
    rmdir(s_config);
    empty_dir(s_root);
    if (rmdir(s_root) != 0)
        fprintf(s_out, "could not remove %s\n", s_root);
    fprintf(s_out, "fuzz: %ld cases per reader from seed %lu (%ld links read, %ld names saved), %d failed\n", cases, s_seed,
            s_links_read, s_names_saved, s_failures);
    return s_failures == 0 ? 0 : 1;
}
