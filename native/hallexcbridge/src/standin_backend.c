/* Where the backend family points: the game tells the stand-in the address of the backend it
 * started (or was given) once that backend answers. Config files still win; these are the values
 * used when a file leaves a key out. The address outlives Xhb_OnDestroy, as the server does;
 * only the test reset forgets it. */
#include "xhb_internal.h"

#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#define BASE_MAX_BYTES 2048
#define TOKEN_MAX_BYTES 512
#define ASSET_ID_MAX_BYTES 128

/* guarded by g_xhb.lock */
static char* s_base;  /* "https://host:port", no trailing slash; NULL when unknown */
static char* s_token; /* the leaderboard access token; a secret, never journalled */
static char s_scratch[BASE_MAX_BYTES + ASSET_ID_MAX_BYTES + 64];

static int plain_url(const char* s)
{
    size_t n = strlen(s);
    if (n <= 8 || n > BASE_MAX_BYTES || strncmp(s, "https://", 8) != 0)
        return 0;
    for (const unsigned char* p = (const unsigned char*)s; *p != '\0'; p++)
        if (*p <= 0x20 || *p == 0x7f || *p == '?' || *p == '#' || *p == '"' || *p == '\\')
            return 0;
    return 1;
}

static int plain_token(const char* s)
{
    size_t n = strlen(s);
    if (n == 0 || n > TOKEN_MAX_BYTES)
        return 0;
    for (const unsigned char* p = (const unsigned char*)s; *p != '\0'; p++)
        if (*p <= 0x20 || *p >= 0x7f)
            return 0;
    return 1;
}

static int plain_asset_id(const char* s)
{
    size_t n = strlen(s);
    if (n == 0 || n > ASSET_ID_MAX_BYTES || s[0] == '.')
        return 0;
    for (const char* p = s; *p != '\0'; p++)
        if (!((*p >= 'a' && *p <= 'z') || (*p >= 'A' && *p <= 'Z') || (*p >= '0' && *p <= '9') || *p == '.' ||
              *p == '_' || *p == '-'))
            return 0;
    return 1;
}

XHB_API int32_t Xhb_StandIn_SetBackendAddress(const char* baseUrl, const char* accessToken)
{
    xhb_journal("Xhb_StandIn_SetBackendAddress", "sx", baseUrl, accessToken);
    int clear = baseUrl == NULL || *baseUrl == '\0';
    if (!clear && !plain_url(baseUrl)) {
        xhb_log_error("Xhb_StandIn_SetBackendAddress: the address must be an https:// URL without query; refused");
        return -1;
    }
    if (accessToken != NULL && *accessToken != '\0' && !plain_token(accessToken)) {
        xhb_log_error("Xhb_StandIn_SetBackendAddress: the access token is malformed; refused");
        return -1;
    }
    char* base = clear ? NULL : xhb_strdup(baseUrl);
    if (base != NULL) {
        size_t n = strlen(base);
        while (n > 8 && base[n - 1] == '/')
            base[--n] = '\0';
    }
    char* token = clear || accessToken == NULL || *accessToken == '\0' ? NULL : xhb_strdup(accessToken);
    xhb_lock();
    free(s_base);
    free(s_token);
    s_base = base;
    s_token = token;
    xhb_unlock();
    return 0;
}

void xhb_backend_address_forget_locked(void)
{
    free(s_base);
    free(s_token);
    s_base = s_token = NULL;
}

static const char* with_base(const char* suffix, const char* tail)
{
    snprintf(s_scratch, sizeof s_scratch, "%s%s%s", s_base, suffix, tail);
    return s_scratch;
}

const char* xhb_backend_address_value(const char* key)
{
    if (s_base == NULL)
        return NULL;
    if (strcmp(key, "backend.service_url.game_portal") == 0)
        return with_base("", "");
    if (strcmp(key, "backend.service_url.ruskin") == 0)
        return with_base("/ruskin", "");
    if (strcmp(key, "device.shop_link") == 0)
        return with_base("/shop/download-link", "");
    if (strcmp(key, "device.shop_link_beta") == 0)
        return with_base("/shop/download-link-beta", "");
    if (strcmp(key, "backend.access_token") == 0)
        return s_token;
    static const char asset_prefix[] = "backend.asset_url.";
    if (strncmp(key, asset_prefix, sizeof asset_prefix - 1) == 0) {
        const char* id = key + sizeof asset_prefix - 1;
        return plain_asset_id(id) ? with_base("/assets/", id) : NULL;
    }
    return NULL;
}
