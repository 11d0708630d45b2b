/*
 * Animates start-up progress given as a fraction, where 1 means 100%. SetLoadingPercentage only
 * stores a target; each Update moves the shown value towards it and redraws the bar, indicator and
 * text. Awake must run first, since it records the bar width and the indicator's starting place
 * that Redraw measures from.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>The loading screen of the start-up: a bar that fills towards the progress it is given, never back.</summary>
public class SplashScreen : UIElement
{
    public Image? loadingBar;
    public Text? percentage;
    public Image? loadingIndicator;
    public float percentInscreaseSpeed = 1f;

    float loadingBarWidth;
    Vector3 indicatorCachePos;
    float currentFillPercent;
    float nextFillPercent;

    public float CurrentFill => currentFillPercent;

    protected override void Awake()
    {
        currentFillPercent = 0f;
        nextFillPercent = 0f;
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
            loadingBarWidth = loadingBar.RectTransform.RectSize.X;
        }
        if (loadingIndicator is not null)
        {
            var p = loadingIndicator.RectTransform.AnchoredPosition;
            indicatorCachePos = new Vector3(p.X, p.Y, 0f);
        }
    }

    protected override void Update()
    {
        // A target at or below the shown value changes nothing, which keeps the bar from moving
        // back.
        if (currentFillPercent >= nextFillPercent)
            return;
        // Unscaled time keeps the bar moving when game time is slowed or stopped. From 0.2 towards
        // 0.5 at speed 1, a 0.1 second frame gives 0.3; the minimum stops any overshoot.
        currentFillPercent = Math.Min(currentFillPercent + percentInscreaseSpeed * Time.UnscaledDeltaTime, nextFillPercent);
        Redraw();
    }

    public void SetLoadingPercentage(float value) => nextFillPercent = value;

    void Redraw()
    {
        var fill = currentFillPercent;
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = fill;
            // Read back so the indicator follows the value the image actually holds.
            fill = loadingBar.FillAmount;
        }
        if (loadingIndicator is not null)
        {
            if (!loadingIndicator.GameObject.ActiveSelf)
                loadingIndicator.GameObject.SetActive(true);
            // With a width of 400 and a starting x of 10, a fill of 0.5 puts the indicator at 210.
            loadingIndicator.RectTransform.AnchoredPosition = new Vector2(fill * loadingBarWidth + indicatorCachePos.X, indicatorCachePos.Y);
        }
        // Rounds up, so 0.305 reads 31%.
        if (percentage is not null)
            percentage.Value = (int)Math.Ceiling(currentFillPercent * 100f) + "%";
    }
}
