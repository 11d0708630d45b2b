/* Logging, the test call journal, the callback thread record, the handed-out block registry and
 * the journal.log file of things the player would have seen (pages, notifications, shares). */
#include "xhb_internal.h"

#include <errno.h>
#include <fcntl.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/mman.h>
#include <time.h>
#include <unistd.h>

#define JOURNAL_MAX_LINES 20000
#define CALLBACK_RECORD_MAX 20000

typedef struct {
    pthread_mutex_t lock; /* taken after the state lock, never before it */
    char** lines;
    size_t count;
    size_t capacity;
    int overflow_reported;
    uint64_t* callback_threads;
    size_t callback_count;
    size_t callback_capacity;
    void** handouts;
    size_t handout_count;
    size_t handout_capacity;
} XhbTestRecords;

static XhbTestRecords s_rec = {.lock = PTHREAD_MUTEX_INITIALIZER};
atomic_int g_xhb_reader_blocks;
atomic_int g_xhb_console_logs;


/* Lines waiting for the registered log callback; handed over inside Xhb_OnUpdate. */
typedef struct XhbLogLine {
    struct XhbLogLine* next;
    char* text;
} XhbLogLine;
static pthread_mutex_t s_log_lock = PTHREAD_MUTEX_INITIALIZER;
static XhbLogLine* s_log_head;
static XhbLogLine** s_log_tail = &s_log_head;
static size_t s_log_count;
atomic_int g_xhb_log_forward;

static void vlog(const char* level, const char* fmt, va_list ap)
{
    char msg[1024];
    vsnprintf(msg, sizeof msg, fmt, ap);
    fprintf(stderr, "[HallexCBridge] %s%s\n", level, msg);
    if (!atomic_load(&g_xhb_log_forward))
        return;
    XhbLogLine* l = malloc(sizeof *l);
    if (l == NULL)
        return;
    l->next = NULL;
    l->text = xhb_printf("%s%s", level, msg);
    pthread_mutex_lock(&s_log_lock);
    if (s_log_count < 1000) {
        *s_log_tail = l;
        s_log_tail = &l->next;
        s_log_count++;
        l = NULL;
    }
    pthread_mutex_unlock(&s_log_lock);
    if (l != NULL) {
        free(l->text);
        free(l);
    }
}

char* xhb_take_log_lines(void)
{
    pthread_mutex_lock(&s_log_lock);
    XhbLogLine* l = s_log_head;
    s_log_head = NULL;
    s_log_tail = &s_log_head;
    s_log_count = 0;
    pthread_mutex_unlock(&s_log_lock);
    XhbBuf b = {0};
    while (l != NULL) {
        XhbLogLine* next = l->next;
        xhb_buf_puts(&b, l->text);
        xhb_buf_puts(&b, "\n");
        free(l->text);
        free(l);
        l = next;
    }
    return b.data; /* NULL when there was nothing */
}

void xhb_log_error(const char* fmt, ...)
{
    va_list ap;
    va_start(ap, fmt);
    vlog("error: ", fmt, ap);
    va_end(ap);
}

void xhb_log_warning(const char* fmt, ...)
{
    va_list ap;
    va_start(ap, fmt);
    vlog("warning: ", fmt, ap);
    va_end(ap);
}

void xhb_log_info(const char* fmt, ...)
{
    if (!atomic_load(&g_xhb_console_logs))
        return;
    va_list ap;
    va_start(ap, fmt);
    vlog("", fmt, ap);
    va_end(ap);
}

static void append_text(XhbBuf* b, const char* s, int secret)
{
    if (secret) {
        xhb_buf_puts(b, "\"***\"");
    } else if (s == NULL) {
        xhb_buf_puts(b, "null");
    } else {
        xhb_buf_puts(b, "\"");
        xhb_buf_json_escaped(b, s);
        xhb_buf_puts(b, "\"");
    }
}

static void vformat_args(XhbBuf* b, const char* types, va_list ap)
{
    for (const char* t = types; t != NULL && *t; t++) {
        xhb_buf_puts(b, " ");
        switch (*t) {
        case 's': append_text(b, va_arg(ap, const char*), 0); break;
        case 'x': (void)va_arg(ap, const char*); append_text(b, NULL, 1); break;
        case 'i': xhb_buf_printf(b, "%d", va_arg(ap, int)); break;
        case 'u': xhb_buf_printf(b, "%u", va_arg(ap, unsigned int)); break;
        case 'd': xhb_buf_printf(b, "%.17g", va_arg(ap, double)); break;
        case 'c': xhb_buf_puts(b, va_arg(ap, void*) != NULL ? "cb" : "null"); break;
        default: xhb_buf_puts(b, "?"); break;
        }
    }
}

void xhb_journal_line(char* line)
{
    if (line == NULL)
        return;
    if (!atomic_load(&g_xhb_test_mode)) {
        free(line);
        return;
    }
    pthread_mutex_lock(&s_rec.lock);
    if (s_rec.count >= JOURNAL_MAX_LINES) {
        if (!s_rec.overflow_reported)
            xhb_log_warning("test journal is full (%d lines); later calls are not journalled", JOURNAL_MAX_LINES);
        s_rec.overflow_reported = 1;
        free(line);
    } else {
        if (s_rec.count == s_rec.capacity) {
            size_t cap = s_rec.capacity ? s_rec.capacity * 2 : 256;
            char** l = realloc(s_rec.lines, cap * sizeof *l);
            if (l == NULL) {
                pthread_mutex_unlock(&s_rec.lock);
                free(line);
                return;
            }
            s_rec.lines = l;
            s_rec.capacity = cap;
        }
        s_rec.lines[s_rec.count++] = line;
    }
    pthread_mutex_unlock(&s_rec.lock);
}

void xhb_journal(const char* name, const char* types, ...)
{
    if (!atomic_load(&g_xhb_test_mode))
        return;
    XhbBuf b = {0};
    xhb_buf_puts(&b, name);
    va_list ap;
    va_start(ap, types);
    vformat_args(&b, types, ap);
    va_end(ap);
    xhb_journal_line(xhb_buf_take(&b));
}

void xhb_file_journal(const char* what, const char* types, ...)
{
    XhbBuf b = {0};
    time_t now = time(NULL);
    struct tm tm;
    char stamp[32] = "";
    if (gmtime_r(&now, &tm) != NULL)
        strftime(stamp, sizeof stamp, "%Y-%m-%dT%H:%M:%SZ", &tm);
    xhb_buf_puts(&b, stamp);
    xhb_buf_puts(&b, " ");
    xhb_buf_puts(&b, what);
    va_list ap;
    va_start(ap, types);
    vformat_args(&b, types, ap);
    va_end(ap);
    xhb_buf_puts(&b, "\n");
    char* line = xhb_buf_take(&b);

    xhb_lock();
    char* dir = xhb_data_dir();
    xhb_unlock();
    if (dir == NULL || xhb_mkdirs(dir) != 0) {
        xhb_log_error("no data folder for journal.log; entry dropped");
    } else {
        char* path = xhb_printf("%s/journal.log", dir);
        int fd = open(path, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, 0600);
        if (fd < 0 || write(fd, line, strlen(line)) < 0)
            xhb_log_error("journal.log not written: %s", strerror(errno));
        if (fd >= 0)
            close(fd);
        free(path);
    }
    free(dir);
    free(line);
}

void xhb_record_callback(XhbSlot slot, const XhbEvent* e)
{
    if (!atomic_load(&g_xhb_test_mode))
        return;
    XhbBuf b = {0};
    xhb_buf_puts(&b, "callback ");
    xhb_buf_puts(&b, xhb_slot_name(slot));
    int secret = xhb_slot_secret_mask(slot);
    int ti = 0, ii = 0;
    const char* shape = "";
    switch (xhb_slot_shape(slot)) {
    case XHB_SHAPE_V: shape = ""; break;
    case XHB_SHAPE_I: shape = "i"; break;
    case XHB_SHAPE_S: shape = "s"; break;
    case XHB_SHAPE_IS: shape = "is"; break;
    case XHB_SHAPE_II: shape = "ii"; break;
    case XHB_SHAPE_IIS: shape = "iis"; break;
    case XHB_SHAPE_IIIS: shape = "iiis"; break;
    case XHB_SHAPE_IIIISS: shape = "iiiiss"; break;
    case XHB_SHAPE_ISS: shape = "iss"; break;
    case XHB_SHAPE_RIIS: shape = "iis"; break;
    case XHB_SHAPE_ISII: shape = "isii"; break;
    case XHB_SHAPE_PI: shape = "si"; break;
    }
    for (const char* t = shape; *t; t++) {
        xhb_buf_puts(&b, " ");
        if (*t == 'i') {
            xhb_buf_printf(&b, "%d", e->ints[ii++]);
        } else {
            append_text(&b, e->texts[ti], (secret >> ti) & 1);
            ti++;
        }
    }
    char* line = xhb_buf_take(&b);
    uint64_t tid = xhb_thread_id();
    pthread_mutex_lock(&s_rec.lock);
    if (s_rec.callback_count < CALLBACK_RECORD_MAX) {
        if (s_rec.callback_count == s_rec.callback_capacity) {
            size_t cap = s_rec.callback_capacity ? s_rec.callback_capacity * 2 : 256;
            uint64_t* t = realloc(s_rec.callback_threads, cap * sizeof *t);
            if (t != NULL) {
                s_rec.callback_threads = t;
                s_rec.callback_capacity = cap;
            }
        }
        if (s_rec.callback_count < s_rec.callback_capacity)
            s_rec.callback_threads[s_rec.callback_count++] = tid;
    }
    pthread_mutex_unlock(&s_rec.lock);
    xhb_journal_line(line);
}

void xhb_test_records_reset(void)
{
    pthread_mutex_lock(&s_rec.lock);
    for (size_t i = 0; i < s_rec.count; i++)
        free(s_rec.lines[i]);
    s_rec.count = 0;
    s_rec.overflow_reported = 0;
    s_rec.callback_count = 0;
    pthread_mutex_unlock(&s_rec.lock);
}

void xhb_handout_track(void* p)
{
    pthread_mutex_lock(&s_rec.lock);
    /* an address handed out again was freed and reused in between */
    for (size_t i = 0; i < s_rec.handout_count; i++) {
        if (s_rec.handouts[i] == p) {
            s_rec.handouts[i] = s_rec.handouts[--s_rec.handout_count];
            break;
        }
    }
    if (s_rec.handout_count == s_rec.handout_capacity) {
        size_t cap = s_rec.handout_capacity ? s_rec.handout_capacity * 2 : 64;
        void** h = realloc(s_rec.handouts, cap * sizeof *h);
        if (h != NULL) {
            s_rec.handouts = h;
            s_rec.handout_capacity = cap;
        }
    }
    if (s_rec.handout_count < s_rec.handout_capacity)
        s_rec.handouts[s_rec.handout_count++] = p;
    pthread_mutex_unlock(&s_rec.lock);
}

static int still_mapped(void* p)
{
    long page = sysconf(_SC_PAGESIZE);
    if (page <= 0)
        page = 4096;
    void* start = (void*)((uintptr_t)p & ~((uintptr_t)page - 1));
    unsigned char vec = 0;
    return !(mincore(start, (size_t)page, &vec) != 0 && errno == ENOMEM);
}

int32_t xhb_handout_outstanding(void)
{
    pthread_mutex_lock(&s_rec.lock);
    size_t w = 0;
    for (size_t i = 0; i < s_rec.handout_count; i++)
        if (still_mapped(s_rec.handouts[i]))
            s_rec.handouts[w++] = s_rec.handouts[i];
    s_rec.handout_count = w;
    int32_t n = (int32_t)w;
    pthread_mutex_unlock(&s_rec.lock);
    return n + atomic_load(&g_xhb_reader_blocks);
}

char* xhb_journal_text(void)
{
    XhbBuf b = {0};
    pthread_mutex_lock(&s_rec.lock);
    for (size_t i = 0; i < s_rec.count; i++) {
        xhb_buf_puts(&b, s_rec.lines[i]);
        xhb_buf_puts(&b, "\n");
    }
    pthread_mutex_unlock(&s_rec.lock);
    return xhb_buf_take(&b);
}

int32_t xhb_callback_count(void)
{
    pthread_mutex_lock(&s_rec.lock);
    int32_t n = (int32_t)s_rec.callback_count;
    pthread_mutex_unlock(&s_rec.lock);
    return n;
}

uint64_t xhb_callback_thread(int32_t index)
{
    uint64_t t = 0;
    pthread_mutex_lock(&s_rec.lock);
    if (index >= 0 && (size_t)index < s_rec.callback_count)
        t = s_rec.callback_threads[index];
    pthread_mutex_unlock(&s_rec.lock);
    return t;
}
