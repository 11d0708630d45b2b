using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A radial countdown on game time: fires its events at even steps of <see cref="Duration"/> and, on
/// the frame after the time ran out, runs the hub action named like its object.
/// </summary>
public class CountdownTimer : Component
{
    public float Duration = 3f;
    public bool StartOnAwake;
    public List<UIEvent> actions = new();

    Action? callback;
    float countdownTimer;
    bool running;
    float intervalTimer;
    float interval;
    int id;
    Image? filledImage;

    protected override void Start()
    {
        callback = UIPackage.Instance.GetAction(Name);
        filledImage = GetComponent<Image>();
        countdownTimer = 0f;
        running = false;
        id = 0;
        var n = actions.Count;
        interval = n > 0 ? Duration / (n + 1) : 0f;
        if (StartOnAwake)
            StartCountDown();
    }

    public void StartCountDown()
    {
        countdownTimer = Duration;
        intervalTimer = interval;
        // A countdown of no time at all ends on the next frame, once, like any other.
        running = true;
    }

    /// <summary>Seconds left; 0 when idle.</summary>
    public float SecondsLeft => countdownTimer;

    protected override void Update()
    {
        if (!running)
            return;
        // Time that lands exactly on 0 ends the countdown too (frame steps that divide the duration).
        if (countdownTimer <= 0f)
        {
            running = false;
            countdownTimer = 0f;
            callback?.Invoke();
            return;
        }
        var dt = Time.DeltaTime;
        countdownTimer -= dt;
        if (filledImage is not null && Duration > 0f)
            filledImage.FillAmount = Math.Max(countdownTimer / Duration, 0f);
        if (intervalTimer > 0f)
            intervalTimer -= dt;
        else if (interval > 0f)
        {
            // Never past the last event, also when a restarted countdown did not rewind the index.
            if (id < actions.Count)
                actions[id].Invoke();
            id++;
            intervalTimer = interval;
        }
    }
}
