/*
 * Shows the score a row of skins asks for and restyles the banner once the best score reaches it.
 * ShopItemContainer calls SetMilestone on each full reload with its own required score, and both
 * parse "BestScore" alike, so banner and score lock agree.
 */
using System.Globalization;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>One row of the shop's grid: its skins and the best-score milestone banner above them.</summary>
public class ShopItemRow : Component
{
    public GameObject? HighScoreContainer;
    public ShopItemContainer[] itemContainerArray = [];
    public Text? mileStoneText;
    public Color passedMileStoneTextColor = Color.White;
    public GameObject? unlockTextObj;
    public Color passedLineColor = Color.White;
    public Image? leftLine;
    public Image? rightLine;

    public void SetMilestone(int mileStone)
    {
        var best = ShopItemContainer.LenientInt(UIPackage.Instance.GetData("BestScore") as string);
        HighScoreContainer?.SetActive(mileStone > 0);
        if (mileStoneText is not null)
            mileStoneText.Value = mileStone.ToString(CultureInfo.InvariantCulture);
        // Reaching the milestone exactly counts as passed; below it the styling is left as it is.
        if (best < mileStone)
            return;
        if (mileStoneText?.GetComponent<HeaderStyle>() is { } style)
        {
            // The header must be set first, because ApplySetting reads it from this component.
            style.header = FontStyle.H8_Blue;
            FontSettingMgr.Instance.ApplySetting(mileStoneText);
        }
        unlockTextObj?.SetActive(false);
        if (leftLine is not null)
            leftLine.Color = passedLineColor;
        if (rightLine is not null)
            rightLine.Color = passedLineColor;
    }
}
