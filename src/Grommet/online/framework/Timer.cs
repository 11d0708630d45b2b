namespace BriskFramework;

/// <summary>A countdown fed the framework's tick deltas; <see cref="JustDone"/> reports each run-out once.</summary>
public sealed class Timer
{
    /// <summary>
    /// Left-overs below this count as run out: 600 float steps of 0.05 leave a few ten-thousandths of 30 s, which
    /// would otherwise cost a whole extra tick.
    /// </summary>
    internal const float Tolerance = 1e-3f;

    float mTimeValue;
    float mTimeDefaultVal;
    bool isJustDone;

    /// <param name="delaySec">The run length, also what <see cref="Reset"/> restores.</param>
    /// <param name="initialDone">Start run out, with the run-out report armed.</param>
    public Timer(float delaySec, bool initialDone)
    {
        mTimeValue = delaySec;
        mTimeDefaultVal = delaySec;
        isJustDone = false;
        if (initialDone)
        {
            mTimeValue = 0f;
            isJustDone = true;
        }
    }

    /// <summary>Seconds left; 0 once run out.</summary>
    public float TimeLeft => mTimeValue;

    public void Update(float dtSec)
    {
        if (mTimeValue <= 0f)
            return;
        mTimeValue -= dtSec;
        if (mTimeValue <= Tolerance)
        {
            mTimeValue = 0f;
            isJustDone = true;
        }
    }

    /// <summary>True once per run-out; reading it clears the report.</summary>
    public bool JustDone()
    {
        var done = isJustDone;
        isJustDone = false;
        return done;
    }

    public bool IsDone() => mTimeValue <= 0f;

    public void Reset()
    {
        mTimeValue = mTimeDefaultVal;
        isJustDone = false;
    }

    public void ForceDone()
    {
        mTimeValue = 0f;
        isJustDone = true;
    }

    /// <summary>Changes the length of the next run; the running one is left alone.</summary>
    public void UpdateDelayTime(float val) => mTimeDefaultVal = val;
}
