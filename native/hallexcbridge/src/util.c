/* Small helpers: strings, growing buffers, out-buffer fills, files, handed-out blocks. */
#include "xhb_internal.h"

#include <errno.h>
#include <fcntl.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <sys/syscall.h>
#include <unistd.h>

char* xhb_strdup(const char* s)
{
    if (s == NULL)
        return NULL;
    size_t n = strlen(s);
    char* p = malloc(n + 1);
    if (p != NULL)
        memcpy(p, s, n + 1);
    return p;
}

char* xhb_strdup_or_empty(const char* s)
{
    char* p = xhb_strdup(s != NULL ? s : "");
    return p;
}

char* xhb_printf(const char* fmt, ...)
{
    va_list ap;
    va_start(ap, fmt);
    XhbBuf b = {0};
    char small[256];
    va_list copy;
    va_copy(copy, ap);
    int n = vsnprintf(small, sizeof small, fmt, copy);
    va_end(copy);
    if (n >= 0 && (size_t)n < sizeof small) {
        xhb_buf_append(&b, small, (size_t)n);
    } else if (n >= 0) {
        char* big = malloc((size_t)n + 1);
        if (big != NULL) {
            vsnprintf(big, (size_t)n + 1, fmt, ap);
            xhb_buf_append(&b, big, (size_t)n);
            free(big);
        }
    }
    va_end(ap);
    return xhb_buf_take(&b);
}

void xhb_buf_append(XhbBuf* b, const char* s, size_t n)
{
    if (b->len + n + 1 > b->cap) {
        size_t cap = b->cap ? b->cap : 64;
        while (cap < b->len + n + 1)
            cap *= 2;
        char* p = realloc(b->data, cap);
        if (p == NULL)
            return; /* out of memory: the text is cut, never overrun */
        b->data = p;
        b->cap = cap;
    }
    memcpy(b->data + b->len, s, n);
    b->len += n;
    b->data[b->len] = '\0';
}

void xhb_buf_puts(XhbBuf* b, const char* s) { xhb_buf_append(b, s, strlen(s)); }

void xhb_buf_printf(XhbBuf* b, const char* fmt, ...)
{
    char tmp[128];
    va_list ap;
    va_start(ap, fmt);
    int n = vsnprintf(tmp, sizeof tmp, fmt, ap);
    va_end(ap);
    if (n > 0)
        xhb_buf_append(b, tmp, (size_t)n < sizeof tmp ? (size_t)n : sizeof tmp - 1);
}

void xhb_buf_json_escaped(XhbBuf* b, const char* s)
{
    for (const unsigned char* p = (const unsigned char*)s; *p; p++) {
        switch (*p) {
        case '"': xhb_buf_puts(b, "\\\""); break;
        case '\\': xhb_buf_puts(b, "\\\\"); break;
        case '\n': xhb_buf_puts(b, "\\n"); break;
        case '\r': xhb_buf_puts(b, "\\r"); break;
        case '\t': xhb_buf_puts(b, "\\t"); break;
        case '\b': xhb_buf_puts(b, "\\b"); break;
        case '\f': xhb_buf_puts(b, "\\f"); break;
        default:
            if (*p < 0x20)
                xhb_buf_printf(b, "\\u%04x", *p);
            else
                xhb_buf_append(b, (const char*)p, 1);
        }
    }
}

char* xhb_buf_take(XhbBuf* b)
{
    if (b->data == NULL)
        return xhb_strdup("");
    char* p = b->data;
    b->data = NULL;
    b->len = b->cap = 0;
    return p;
}

void xhb_fill_out_buffer(char* out, int32_t capacity, const char* text)
{
    if (out == NULL || capacity <= 0)
        return;
    size_t n = text != NULL ? strlen(text) : 0;
    if (n > (size_t)capacity) {
        n = (size_t)capacity;
        /* never leave half a UTF-8 sequence at the end */
        while (n > 0 && ((unsigned char)text[n] & 0xC0) == 0x80)
            n--;
    }
    if (n > 0)
        memcpy(out, text, n);
    out[n] = '\0';
}

int32_t xhb_text_size(const char* text)
{
    if (text == NULL)
        return 0;
    size_t n = strlen(text);
    return n > INT32_MAX ? INT32_MAX : (int32_t)n;
}

int xhb_mkdirs(const char* path)
{
    if (path == NULL || path[0] == '\0')
        return -1;
    char* copy = xhb_strdup(path);
    if (copy == NULL)
        return -1;
    for (char* p = copy + 1; *p; p++) {
        if (*p == '/') {
            *p = '\0';
            if (mkdir(copy, 0700) != 0 && errno != EEXIST) {
                free(copy);
                return -1;
            }
            *p = '/';
        }
    }
    int rc = (mkdir(copy, 0700) != 0 && errno != EEXIST) ? -1 : 0;
    free(copy);
    return rc;
}

int xhb_read_file(const char* path, char** data, size_t* size, size_t max_size)
{
    *data = NULL;
    *size = 0;
    int fd = open(path, O_RDONLY | O_CLOEXEC);
    if (fd < 0)
        return errno ? errno : EIO;
    struct stat st;
    if (fstat(fd, &st) != 0) {
        int e = errno;
        close(fd);
        return e;
    }
    if (!S_ISREG(st.st_mode)) {
        close(fd);
        return S_ISDIR(st.st_mode) ? EISDIR : EINVAL;
    }
    if ((uint64_t)st.st_size > max_size) {
        close(fd);
        return EFBIG;
    }
    size_t n = (size_t)st.st_size;
    char* buf = malloc(n + 1);
    if (buf == NULL) {
        close(fd);
        return ENOMEM;
    }
    size_t got = 0;
    while (got < n) {
        ssize_t r = read(fd, buf + got, n - got);
        if (r < 0) {
            if (errno == EINTR)
                continue;
            int e = errno;
            free(buf);
            close(fd);
            return e;
        }
        if (r == 0)
            break; /* shrank while reading: keep what is there */
        got += (size_t)r;
    }
    close(fd);
    buf[got] = '\0';
    *data = buf;
    *size = got;
    return 0;
}

/* In test mode a handed-out block is made large enough that the C allocator maps it on its own
 * pages: once the caller frees it the pages are unmapped, which lets the allocation counter see
 * the free without any hook into the allocator. Outside test mode it is a plain strdup. */
#define XHB_TRACKED_BLOCK_SIZE ((size_t)33 * 1024 * 1024)

char* xhb_handout_text(const char* text)
{
    if (text == NULL)
        return NULL;
    if (!atomic_load(&g_xhb_test_mode))
        return xhb_strdup(text);
    size_t n = strlen(text);
    size_t size = n + 1 > XHB_TRACKED_BLOCK_SIZE ? n + 1 : XHB_TRACKED_BLOCK_SIZE;
    char* p = malloc(size);
    if (p == NULL)
        return NULL;
    memcpy(p, text, n + 1);
    xhb_handout_track(p);
    return p;
}

uint64_t xhb_thread_id(void) { return (uint64_t)syscall(SYS_gettid); }
