/* The event queue: every callback the library makes goes through here. Events wait in one list
 * ordered by due time; Xhb_OnUpdate takes the ones due when it starts and calls them with the
 * lock released, so a handler may call straight back into the library. */
#include "xhb_internal.h"

#include <stdlib.h>
#include <string.h>

typedef struct {
    const char* name;
    XhbShape shape;
    int secret_mask;
} XhbSlotInfo;

static const XhbSlotInfo SLOT_INFO[XHB_SLOT_COUNT] = {
#define XHB_SLOT_INFO(id, name, shape, secret) {name, shape, secret},
    XHB_SLOTS(XHB_SLOT_INFO)
#undef XHB_SLOT_INFO
};

atomic_int g_xhb_last_callback_result;

const char* xhb_slot_name(XhbSlot slot) { return SLOT_INFO[slot].name; }
XhbShape xhb_slot_shape(XhbSlot slot) { return SLOT_INFO[slot].shape; }
int xhb_slot_secret_mask(XhbSlot slot) { return SLOT_INFO[slot].secret_mask; }

int xhb_slot_by_name(const char* name)
{
    if (name == NULL)
        return -1;
    for (int i = 0; i < XHB_FIRST_REQUEST_SLOT; i++)
        if (strcmp(SLOT_INFO[i].name, name) == 0)
            return i;
    return -1;
}

void xhb_set_slot(XhbSlot slot, XhbAnyCallback fn, const char* entry)
{
    xhb_lock();
    g_xhb.slots[slot] = fn;
    xhb_unlock();
    xhb_journal(entry, "c", (void*)fn);
}

static XhbEvent* make_event(XhbSlot slot, XhbAnyCallback fn, const int32_t* ints, int nints, const char* t0,
                            const char* t1)
{
    XhbEvent* e = calloc(1, sizeof *e);
    if (e == NULL)
        return NULL;
    e->slot = slot;
    e->fn = fn;
    for (int i = 0; i < nints && i < XHB_EVENT_MAX_INTS; i++)
        e->ints[i] = ints[i];
    e->texts[0] = xhb_strdup(t0);
    e->texts[1] = xhb_strdup(t1);
    return e;
}

static void free_event(XhbEvent* e)
{
    free(e->texts[0]);
    free(e->texts[1]);
    free(e);
}

void xhb_queue_locked(XhbSlot slot, XhbAnyCallback fn, uint32_t delay_ms, const int32_t* ints, int nints,
                      const char* t0, const char* t1)
{
    XhbEvent* e = make_event(slot, fn, ints, nints, t0, t1);
    if (e == NULL) {
        xhb_log_error("out of memory: %s event dropped", xhb_slot_name(slot));
        return;
    }
    e->due_ms = g_xhb.clock_ms + delay_ms;
    e->seq = g_xhb.next_seq++;
    XhbEvent** at = &g_xhb.queue;
    while (*at != NULL && (*at)->due_ms <= e->due_ms)
        at = &(*at)->next;
    e->next = *at;
    *at = e;
}

void xhb_queue(XhbSlot slot, XhbAnyCallback fn, uint32_t delay_ms, const int32_t* ints, int nints, const char* t0,
               const char* t1)
{
    xhb_lock();
    xhb_queue_locked(slot, fn, delay_ms, ints, nints, t0, t1);
    xhb_unlock();
}

void xhb_queue_clear_locked(void)
{
    while (g_xhb.queue != NULL) {
        XhbEvent* e = g_xhb.queue;
        g_xhb.queue = e->next;
        free_event(e);
    }
}

static void invoke(XhbAnyCallback fn, XhbSlot slot, const XhbEvent* e)
{
    const int32_t* i = e->ints;
    char* const* t = e->texts;
    switch (SLOT_INFO[slot].shape) {
    case XHB_SHAPE_V: ((void (*)(void))fn)(); break;
    case XHB_SHAPE_I: ((void (*)(int32_t))fn)(i[0]); break;
    case XHB_SHAPE_S: ((void (*)(const char*))fn)(t[0]); break;
    case XHB_SHAPE_IS: ((void (*)(int32_t, const char*))fn)(i[0], t[0]); break;
    case XHB_SHAPE_II: ((void (*)(int32_t, int32_t))fn)(i[0], i[1]); break;
    case XHB_SHAPE_IIS: ((void (*)(int32_t, int32_t, const char*))fn)(i[0], i[1], t[0]); break;
    case XHB_SHAPE_IIIS: ((void (*)(int32_t, int32_t, int32_t, const char*))fn)(i[0], i[1], i[2], t[0]); break;
    case XHB_SHAPE_IIIISS:
        ((void (*)(int32_t, int32_t, int32_t, int32_t, const char*, const char*))fn)(i[0], i[1], i[2], i[3], t[0],
                                                                                    t[1]);
        break;
    case XHB_SHAPE_ISS: ((void (*)(int32_t, const char*, const char*))fn)(i[0], t[0], t[1]); break;
    case XHB_SHAPE_RIIS: {
        int32_t r = ((int32_t(*)(int32_t, int32_t, const char*))fn)(i[0], i[1], t[0]);
        atomic_store(&g_xhb_last_callback_result, r);
        break;
    }
    case XHB_SHAPE_ISII:
        ((void (*)(int32_t, const char*, int32_t, int32_t))fn)(i[0], t[0], i[1], i[2]);
        break;
    case XHB_SHAPE_PI: ((void (*)(void*, int32_t))fn)(t[0], i[0]); break;
    }
}

static void deliver(XhbEvent* e)
{
    XhbAnyCallback fn = e->fn;
    if (fn == NULL) {
        xhb_lock();
        fn = g_xhb.slots[e->slot];
        xhb_unlock();
    }
    if (fn == NULL)
        return; /* unregistered since it was queued: nobody to tell */
    xhb_record_callback(e->slot, e);
    invoke(fn, e->slot, e);
}

void xhb_call_now(XhbSlot slot, XhbAnyCallback fn, const int32_t* ints, int nints, const char* t0, const char* t1)
{
    XhbEvent* e = make_event(slot, fn, ints, nints, t0, t1);
    if (e == NULL)
        return;
    deliver(e);
    free_event(e);
}

static void deliver_log_lines(void)
{
    char* lines = xhb_take_log_lines();
    if (lines == NULL)
        return;
    char* save = NULL;
    for (char* l = strtok_r(lines, "\n", &save); l != NULL; l = strtok_r(NULL, "\n", &save))
        xhb_call_now(XHB_SLOT_LOG, NULL, NULL, 0, l, NULL);
    free(lines);
}

void xhb_deliver_due(uint32_t advance_ms)
{
    /* Detach what is due now; anything queued while delivering waits for the next tick. */
    xhb_lock();
    g_xhb.clock_ms += advance_ms;
    xhb_social_tick_locked();
    if (g_xhb.fullscreen != XHB_FULLSCREEN_NONE && g_xhb.clock_ms >= g_xhb.fullscreen_ends_ms)
        g_xhb.fullscreen = XHB_FULLSCREEN_NONE;
    XhbEvent* due = NULL;
    XhbEvent** tail = &due;
    while (g_xhb.queue != NULL && g_xhb.queue->due_ms <= g_xhb.clock_ms) {
        XhbEvent* e = g_xhb.queue;
        g_xhb.queue = e->next;
        e->next = NULL;
        *tail = e;
        tail = &e->next;
    }
    uint64_t generation = g_xhb.generation;
    xhb_unlock();
    while (due != NULL) {
        XhbEvent* e = due;
        due = e->next;
        xhb_lock();
        int ended = g_xhb.generation != generation; /* a handler ended the run */
        xhb_unlock();
        if (!ended)
            deliver(e);
        free_event(e);
    }
    deliver_log_lines();
}
