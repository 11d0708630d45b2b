namespace Grommet.Bridge;

/// <summary>The library's status word: a set bit says that module has not started; 0 says all are up.</summary>
[Flags]
public enum BridgeStatus
{
    INITIALIZED = 0,
    TESSEL_INIT_FAILED = 1,
    SOCIAL_INIT_FAILED = 4,
    QUILLON_INIT_FAILED = 8,
    ZEPHYRA_INIT_FAILED = 16,
    SAVEGAME_INIT_FAILED = 32,
    TRELLIS_INIT_FAILED = 64,
    IGB_INIT_FAILED = 128,
    FENNICK_INIT_FAILED = 256,
    CHAT_INIT_FAILED = 512,
    ORLET_INIT_FAILED = 1024,
    POPUPS_INIT_FAILED = 2048,
    CREATED = 4095,
    INITIAL = 8191,
}
