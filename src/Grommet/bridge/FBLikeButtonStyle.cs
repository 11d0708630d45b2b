/*
 * Numbers the like-button layouts; FB_LIKE_BUTTON_STYLE_COUNT is their count, not a layout.
 */
namespace Grommet.Bridge;

public enum FBLikeButtonStyle
{
    FB_LIKE_BUTTON_STYLE_STANDARD = 0,
    FB_LIKE_BUTTON_STYLE_BOXCOUNT = 1,
    FB_LIKE_BUTTON_STYLE_BUTTON = 2,
    FB_LIKE_BUTTON_STYLE_COUNT = 3,
}
