/*
 * Couples the result screen's states to the order of its `Contents` list, so a flag's value and
 * the position of its object must change together; the combined values are the ones that
 * `UpdateContent` is given.
 */
namespace Grommet.UI;

public partial class MenuResult
{
    /// <summary>What the result screen shows: bit i shows element i of its contents.</summary>
    [Flags]
    public enum ContentType
    {
        NONE = 0,
        REMAIN_SCORE = 1,
        SKIP = 2,
        SHARE = 4,
        REPLAY = 8,
        HOME = 16,
        REVIVE_AD = 32,
        REVIVE_NOW = 64,
        AD_OFFLINE = 128,
        AD_LOADING = 256,
        AD_COUNTDOWN = 512,
        REVIVE_BY_SC = 1024,
        REVIVE_BY_SC_CD = 2048,

        RESULT = SHARE | REPLAY | HOME,
        /// <summary>
        /// 1 + 2 + 32 = 35, so elements 0, 1 and 5 show.
        /// </summary>
        REVIVE = REMAIN_SCORE | SKIP | REVIVE_AD,
        REVIVE_OFFLINE = REVIVE | REVIVE_NOW | AD_OFFLINE,
        REVIVE_LOADING = REVIVE | AD_LOADING,
        REVIVE_COUNTDOWN = REVIVE | REVIVE_NOW | AD_COUNTDOWN,
        REVIVE_NO_ADS = REMAIN_SCORE | SKIP | REVIVE_BY_SC | REVIVE_BY_SC_CD,
    }
}
