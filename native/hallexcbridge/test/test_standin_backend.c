/* The backend address the game hands the stand-in: what the backend family answers with it. */
#define _GNU_SOURCE 1
#include "hallexcbridge.h"
#include "hallexcbridge_test.h"

#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <unistd.h>

static int s_failures;
static int s_checks;

#define ENSURE(cond)                                                                                \
    do {                                                                                            \
        s_checks++;                                                                                 \
        if (!(cond)) {                                                                              \
            fprintf(stderr, "%s:%d: %s: ENSURE(%s) failed\n", __FILE__, __LINE__, __func__, #cond); \
            s_failures++;                                                                           \
        }                                                                                           \
    } while (0)

static char s_root[256];
static char s_heard[1024];

static void on_bridge_init(void) {}
static void on_text(int32_t code, const char* text) { snprintf(s_heard, sizeof s_heard, "%d %s", code, text); }

static void fresh(void)
{
    XhbTest_Reset(); /* forgets the address too */
    XhbTest_SetStorageDir(s_root);
    XhbTest_SetDataDir(s_root);
    XhbTest_SetConfigDir(s_root); /* no .cfg files there */
    s_heard[0] = '\0';
}

static void service_url(const char* name, char* out, int32_t capacity)
{
    out[0] = '\0';
    int32_t n = Xhb_GetServiceURLBufferSize(name);
    if (n > 0 && n < capacity)
        Xhb_GetServiceURL(name, out, capacity);
}

static void asset_url(const char* id)
{
    s_heard[0] = '\0';
    Xhb_GetAssetURL(id, on_text);
    Xhb_OnUpdate(50);
}

static void test_addresses_follow_the_backend(void)
{
    fresh();
    char url[512];
    service_url("game_portal", url, sizeof url);
    ENSURE(url[0] == '\0'); /* nothing known yet */

    ENSURE(Xhb_StandIn_SetBackendAddress("https://127.0.0.1:4431/", "tok-1") == 0);
    service_url("game_portal", url, sizeof url);
    ENSURE(strcmp(url, "https://127.0.0.1:4431") == 0);
    service_url("ruskin", url, sizeof url);
    ENSURE(strcmp(url, "https://127.0.0.1:4431/ruskin") == 0);
    int32_t n = Xhb_GetKorvaneShopDownloadLinkBufferSize(0);
    char link[512] = "";
    if (n > 0 && n < (int32_t)sizeof link)
        Xhb_GetKorvaneShopDownloadLink(link, sizeof link, 0);
    ENSURE(strcmp(link, "https://127.0.0.1:4431/shop/download-link") == 0);

    Xhb_OnInit(on_bridge_init, "{}");
    Xhb_InitializeBridge();
    Xhb_OnUpdate(50);
    asset_url("NVS.JSON");
    ENSURE(strcmp(s_heard, "0 https://127.0.0.1:4431/assets/NVS.JSON") == 0);
    asset_url("../etc/passwd"); /* not a plain asset name: not found */
    ENSURE(strncmp(s_heard, "404", 3) == 0);
    s_heard[0] = '\0';
    Xhb_TesselAuthorize("auth config leaderboard", 0, on_text);
    ENSURE(strcmp(s_heard, "0 tok-1") == 0);

    /* the journal records the call but never the token */
    char* journal = XhbTest_JournalText();
    ENSURE(journal && strstr(journal, "Xhb_StandIn_SetBackendAddress") != NULL && strstr(journal, "tok-1") == NULL);
    free(journal);

    /* a key set in the config wins over the address */
    XhbTest_SetConfig("backend.service_url.game_portal", "https://portal.example");
    service_url("game_portal", url, sizeof url);
    ENSURE(strcmp(url, "https://portal.example") == 0);
    Xhb_OnDestroy();
}

static void test_bad_addresses_are_refused_and_change_nothing(void)
{
    fresh();
    ENSURE(Xhb_StandIn_SetBackendAddress("https://127.0.0.1:9", NULL) == 0);
    const char* bad[] = {"http://127.0.0.1:9", "https://", "https://a b", "https://h/?q=1", "ftp://h", "https://h\n"};
    for (size_t i = 0; i < sizeof bad / sizeof bad[0]; i++)
        ENSURE(Xhb_StandIn_SetBackendAddress(bad[i], NULL) == -1);
    ENSURE(Xhb_StandIn_SetBackendAddress("https://h", "bad token") == -1);
    char url[256];
    service_url("game_portal", url, sizeof url);
    ENSURE(strcmp(url, "https://127.0.0.1:9") == 0);
    /* clearing forgets it */
    ENSURE(Xhb_StandIn_SetBackendAddress("", NULL) == 0);
    service_url("game_portal", url, sizeof url);
    ENSURE(url[0] == '\0');
}

int main(void)
{
    XhbTest_Enable(1);
    snprintf(s_root, sizeof s_root, "/tmp/xhb-standin-XXXXXX");
    if (mkdtemp(s_root) == NULL) {
        perror("mkdtemp");
        return 2;
    }
    test_addresses_follow_the_backend();
    test_bad_addresses_are_refused_and_change_nothing();
    XhbTest_Reset();
    rmdir(s_root);
    printf("%d checks, %d failed\n", s_checks, s_failures);
    return s_failures == 0 ? 0 : 1;
}
