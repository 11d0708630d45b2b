/* CRM: pointcuts answered by the rules of crm.cfg, configuration refresh.
 * A rule line is  pointcut.<location>=<action type>;<JSON payload>  and may repeat; the actions
 * of every matching line are sent in file order. "${location}" in the payload becomes the
 * location (JSON-escaped). */
#include "xhb_internal.h"

#include <errno.h>
#include <stdlib.h>
#include <string.h>

static char* expand_payload(const char* payload, const char* location)
{
    static const char MARK[] = "${location}";
    XhbBuf b = {0};
    const char* p = payload;
    for (const char* hit; (hit = strstr(p, MARK)) != NULL; p = hit + sizeof MARK - 1) {
        xhb_buf_append(&b, p, (size_t)(hit - p));
        xhb_buf_json_escaped(&b, location);
    }
    xhb_buf_puts(&b, p);
    return xhb_buf_take(&b);
}

XHB_API int32_t Xhb_CrmRefreshConfigs(void)
{
    xhb_journal("Xhb_CrmRefreshConfigs", "");
    xhb_lock();
    xhb_cfg_invalidate(); /* a refresh re-reads the config files */
    xhb_queue_locked(XHB_SLOT_CRM_REFRESHED, NULL, 0, NULL, 0, NULL, NULL);
    xhb_unlock();
    return 0;
}

XHB_API void Xhb_CrmTriggerPointcut(const char* location, const char* param1Name, const char* param1Value,
                                    const char* param2Name, const char* param2Value, const char* param3Name,
                                    const char* param3Value)
{
    xhb_journal("Xhb_CrmTriggerPointcut", "sssssss", location, param1Name, param1Value, param2Name, param2Value,
                param3Name, param3Value);
    if (location == NULL || location[0] == '\0') {
        xhb_log_error("Xhb_CrmTriggerPointcut without a location: ignored");
        return;
    }
    char* key = xhb_printf("crm.pointcut.%s", location);
    xhb_lock();
    const char** rules = NULL;
    size_t n = xhb_cfg_all(key, &rules);
    for (size_t i = 0; i < n; i++) {
        char* end = NULL;
        errno = 0;
        long type = strtol(rules[i], &end, 10);
        if (errno != 0 || end == rules[i] || (*end != ';' && *end != '\0') || type < 0 || type > INT32_MAX) {
            xhb_log_error("crm rule %s=%s: expected <action type>;<json>; ignored", key, rules[i]);
            continue;
        }
        char* payload = expand_payload(*end == ';' ? end + 1 : "", location);
        int32_t ints[2] = {(int32_t)type, 1};
        xhb_queue_locked(XHB_SLOT_CRM_TRIGGER, NULL, 0, ints, 2, payload, NULL);
        free(payload);
    }
    xhb_unlock();
    free(rules);
    free(key);
}

XHB_API int32_t Xhb_CrmLaunchPopUp(const char* popup)
{
    xhb_journal("Xhb_CrmLaunchPopUp", "s", popup);
    return -1; /* pop-ups are not available */
}

XHB_REGISTRATION(Xhb_RegisterTiggerPointcutCallback, XHB_SLOT_CRM_TRIGGER, XhbCrmTriggerPointcutCallback)
XHB_REGISTRATION(Xhb_RegisterConfigRefreshedCallback, XHB_SLOT_CRM_REFRESHED, XhbCrmConfigRefreshedCallback)
