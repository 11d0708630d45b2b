/* Test-only entry points of the bridge. They work when the environment variable
 * XHB_TEST_MODE=1 is set at load time or after XhbTest_Enable(1); otherwise they do nothing
 * and return 0 / NULL. Texts returned as `char*` are malloc blocks freed by the caller with free().
 * The journal never holds a secret: credentials and tokens are written as "***". */
#ifndef HALLEXCBRIDGE_TEST_H
#define HALLEXCBRIDGE_TEST_H

#include "hallexcbridge.h"

#ifdef __cplusplus
extern "C" {
#endif

/** Turns test mode on (1) or off (0); turning it on clears the journal and the callback record. */
XHB_API void XhbTest_Enable(int32_t on);
/** 1 while test mode is on. */
XHB_API int32_t XhbTest_IsEnabled(void);
/** Back to a fresh library: callbacks, queue, status, buffers, journal, config overrides and directories. */
XHB_API void XhbTest_Reset(void);

/** The call journal, one line per call or delivered callback ("callback <name> <args>"), '\n'-separated. */
XHB_API char* XhbTest_JournalText(void);
/** Empties the call journal. */
XHB_API void XhbTest_ClearJournal(void);
/** The creation settings kept by Xhb_OnInit, byte for byte, or NULL before it. */
XHB_API char* XhbTest_CreationSettings(void);

/** Blocks handed to the caller (returned texts) not yet freed, plus blocks from the packaged-file reader the
 *  library has not freed yet. Handed-out blocks are tracked only while test mode is on. */
XHB_API int32_t XhbTest_OutstandingAllocations(void);
/** Failed-module bits reported by Xhb_GetStatus after Xhb_InitializeBridge (applies at once if initialised). */
XHB_API void XhbTest_SetStatusMask(int32_t failedMask);

/** The OS thread id of the calling thread, in the form the callback record uses. */
XHB_API uint64_t XhbTest_CurrentThreadId(void);
/** Number of callbacks delivered since test mode went on (or the last reset). */
XHB_API int32_t XhbTest_CallbackCount(void);
/** Thread id on which callback number `index` ran; 0 when out of range. */
XHB_API uint64_t XhbTest_CallbackThreadId(int32_t index);
/** Integer returned by the last CRM trigger-pointcut handler, or 0. */
XHB_API int32_t XhbTest_LastCallbackResult(void);

/** Queues a call of the callback registered through the entry `registrationName` (for example
 *  "Xhb_AdsManager_Register_OnIncentivizedAdReward", "Xhb_OnInit" for bridge-initialised) with raw
 *  arguments: the integer arguments in order from `ints`, the text arguments in order from `texts`
 *  (NULL entries stay NULL). Delivered by the next Xhb_OnUpdate to whatever is registered then.
 *  Returns 0, or -1 for an unknown name or too few arguments. */
XHB_API int32_t XhbTest_Inject(const char* registrationName, const int32_t* ints, int32_t intCount,
                               const char* const* texts, int32_t textCount);

/** Calls the registered packaged-file reader with `fileName` on the calling thread, copies up to `capacity`
 *  bytes of the block into `out` (may be NULL), frees the block and returns its size; -1 for a NULL block
 *  or no reader. */
XHB_API int32_t XhbTest_InvokeReadStreamingAsset(const char* fileName, char* out, int32_t capacity);

/** Override of a config value ("ads.fill.incentivised", "backend.credential", ...); NULL value removes it. */
XHB_API void XhbTest_SetConfig(const char* key, const char* value);
/** Directory overrides (NULL: back to the environment / defaults): save games, analytics and journal
 *  files, config files. */
XHB_API void XhbTest_SetStorageDir(const char* path);
XHB_API void XhbTest_SetDataDir(const char* path);
XHB_API void XhbTest_SetConfigDir(const char* path);

#ifdef __cplusplus
}
#endif

#endif
