/*
 * Alternates between a random wait and a sweep of FXTime seconds. Both are timed by timeCounter,
 * which goes back to zero at each switch.
 */
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Now and then sweeps a highlight across a shared material, on real time.</summary>
public sealed class SometimesAnim : Component
{
    public Material? Highlight;
    public float MinDelay = 10f;
    public float MaxDelay = 20f;
    public float FXTime = 1.5f;
    public float timeCounter;
    public bool isRunning;
    public float curDelay;
    int highlightPosID;

    protected override void Start()
    {
        highlightPosID = Shader.PropertyToID("_HighlightBegin");
        isRunning = false;
        timeCounter = 0f;
        curDelay = SceneryRandom.Range(MinDelay, MaxDelay);
        Highlight?.SetFloat(highlightPosID, -1f);
    }

    protected override void Update()
    {
        timeCounter += Time.UnscaledDeltaTime;
        if (!isRunning)
        {
            if (timeCounter >= curDelay)
            {
                isRunning = true;
                timeCounter = 0f;
            }
            // The frame that ends the wait writes nothing; the sweep's first value comes with the
            // next Update.
            return;
        }
        if (timeCounter <= FXTime)
        {
            // Maps 0 to FXTime onto -1 to 1: with FXTime 1.5, 0.75 seconds gives 0.
            Highlight?.SetFloat(highlightPosID, (timeCounter / FXTime - 0.5f) * 2f);
            return;
        }
        isRunning = false;
        curDelay = SceneryRandom.Range(MinDelay, MaxDelay);
        timeCounter = 0f;
        // Puts the highlight back at the value where the next sweep begins.
        Highlight?.SetFloat(highlightPosID, -1f);
    }

    // The material is shared: leave it clean.
    protected override void OnDestroy() => Highlight?.SetFloat(highlightPosID, -1f);
}
