/*
 * Draws a launch arc from a pool of dots that grows on demand and is reused afterwards. Update
 * only advances a time offset; dots move when Setup is called again, which reads that offset,
 * places the dots and hides leftovers. Hiding the path also clears the shown count, so dots
 * reappear only through the next Setup.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>A dotted path for a launch velocity whose dots drift along the arc and fade toward its end.</summary>
public sealed class SpaceshipProjectilePath : Component
{
    public string pointPrefab = "";
    public readonly List<SpriteRenderer> pointItems = new();
    public int numPoints;
    public int totalPoints;
    public float timeOffset;

    protected override void Update()
    {
        var interval = Constants.SPACESHIP_DISPLAY_PATH_TIME_INTERVAL;
        // The offset wraps at one dot spacing, so each dot ends where its neighbour began and the
        // drift looks continuous; with an interval of 0.1, an offset of 0.25 becomes 0.05.
        timeOffset += Time.DeltaTime * Constants.SPACESHIP_DISPLAY_PATH_TIME_SPEED;
        // A zero interval in the configuration would make the remainder NaN.
        timeOffset = interval > 0f ? timeOffset % interval : 0f;
    }

    public void Setup(Vector2 velocity)
    {
        var g = Physics2D.Gravity;
        var start = Constants.SPACESHIP_DISPLAY_PATH_TIME_START;
        var end = Constants.SPACESHIP_DISPLAY_PATH_TIME_END;
        var interval = Constants.SPACESHIP_DISPLAY_PATH_TIME_INTERVAL;
        var n = 0;
        if (interval > 0f && end > start)
        {
            for (var t = start + timeOffset; t < end; t += interval)
            {
                SpriteRenderer? dot;
                // totalPoints must match the pool's size, since it decides between reusing a dot
                // and creating one.
                if (n < totalPoints)
                {
                    dot = pointItems[n];
                    dot.GameObject.SetActive(true);
                }
                else
                {
                    dot = Templates.Instantiate(pointPrefab, Transform)?.GetComponentInChildren<SpriteRenderer>(true);
                    if (dot is null)
                        break;
                    pointItems.Add(dot);
                    totalPoints++;
                }
                var p = velocity * t + g * (t * t / 2f);
                dot.Transform.LocalPosition = new Vector3(p, 0f);
                // Opacity is the share of time left: with start 0 and end 2, a dot at 1.5 gets
                // 0.25.
                dot.Color = Color.White.WithAlpha((end - t) / (end - start));
                n++;
            }
        }
        // numPoints still holds the previous call's count here: going from 8 dots to 5 hides
        // indices 5 to 7.
        for (var i = n; i < numPoints && i < pointItems.Count; i++)
            pointItems[i].GameObject.SetActive(false);
        numPoints = n;
    }

    public void SetVisible(bool value)
    {
        GameObject.SetActive(value);
        if (value)
            return;
        for (var i = 0; i < numPoints && i < pointItems.Count; i++)
            pointItems[i].GameObject.SetActive(false);
        numPoints = 0;
    }
}
