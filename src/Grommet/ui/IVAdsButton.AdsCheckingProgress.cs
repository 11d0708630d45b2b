namespace Grommet.UI;

public partial class IVAdsButton : CustomButton
{
    /// <summary>How far a rewarded-ad button has got towards a playable ad; published on its channel.</summary>
    public enum AdsCheckingProgress
    {
        NONE = 0,
        START = 10,
        ONLINE = 30,
        TESSELINIT = 50,
        QUILLONINIT = 70,
        ADSAVAILABLE = 90,
        DONE = 100,
    }
}
