/* Analytics: each event is appended as one line to analytics.jsonl in the data folder. */
#include "xhb_internal.h"

#include <errno.h>
#include <fcntl.h>
#include <stdlib.h>
#include <string.h>
#include <unistd.h>

#define EVENT_MAX_BYTES ((size_t)1024 * 1024)

XHB_API void Xhb_AddTrackingEvent(const char* eventJson)
{
    xhb_journal("Xhb_AddTrackingEvent", "s", eventJson);
    if (eventJson == NULL || eventJson[0] == '\0') {
        xhb_log_error("Xhb_AddTrackingEvent without an event: ignored");
        return;
    }
    size_t n = strlen(eventJson);
    if (n > EVENT_MAX_BYTES) {
        xhb_log_error("Xhb_AddTrackingEvent: event of %zu bytes is too large; dropped", n);
        return;
    }
    /* one event, one line: a raw line break would split it */
    char* line = malloc(n + 2);
    if (line == NULL)
        return;
    for (size_t i = 0; i < n; i++)
        line[i] = (eventJson[i] == '\n' || eventJson[i] == '\r') ? ' ' : eventJson[i];
    line[n] = '\n';
    line[n + 1] = '\0';

    xhb_lock();
    char* dir = xhb_data_dir();
    xhb_unlock();
    if (dir == NULL || xhb_mkdirs(dir) != 0) {
        xhb_log_error("no data folder for analytics.jsonl; event dropped");
    } else {
        char* path = xhb_printf("%s/analytics.jsonl", dir);
        int fd = open(path, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, 0600);
        /* O_APPEND with one write keeps lines whole when two processes append */
        if (fd < 0 || write(fd, line, n + 1) != (ssize_t)(n + 1))
            xhb_log_error("analytics event not written to %s: %s", path, strerror(errno));
        if (fd >= 0)
            close(fd);
        free(path);
    }
    free(dir);
    free(line);
}
