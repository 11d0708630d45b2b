namespace Grommet.UI;

public partial class UIPackage
{
    /// <summary>The change channels; the comment is the kind of value published on each.</summary>
    public enum DynamicFieldID
    {
        NONE = 0,
        SCORE = 1,                                 // text
        CURRENCY = 2,                              // text
        REVIVEADS_STATUS = 3,                      // ad readiness step
        FUEL = 4,                                  // float, fuel left / capacity
        PERFECT_COMBO = 5,                         // int
        HOURLY_TIMER = 6,                          // text
        DAILY_TIMER = 7,                           // text
        DAILY_ADS_STATUS = 8,                      // ad readiness step
        SCORE_GAIN = 9,                            // text
        BUTTON_VISIBLE = 10,                       // bool
        IS_BESTSCORE = 11,                         // bool
        UNLOCK_GOAL = 12,                          // bool
        SKIP_GOAL = 13,                            // bool
        SHOP_ITEM_REFRESH_AFTER_BUY = 14,          // bool
        BESTSCORE = 15,                            // text
        CURRENCY_ONERUN = 16,                      // text
        CHARACTER_SELECT_HIGHLIGHT = 17,           // bool
        IS_PLAYING = 18,                           // bool
        LOGIN_GP = 19,                             // bool
        NOT_ENOUGHT_SC_ADS_STATUS = 20,            // ad readiness step
        DOT_SLIDER_REFRESH = 21,                   // bool (a refresh signal)
        DAILY_IV_REWARD_SC = 22,                   // unused
        DAILY_IV_REMAINING_NUMBER = 23,            // text
        CHARACTER_SELECT_CURRENCY_ANIMATE = 24,    // bool
        COUNT = 25,
    }
}
