/*
 * Acts as the receiver in event tests: clip events call its private methods by name, and each adds
 * a line to `Calls` through `Note`.
 */
namespace Grommet.Engine.Tests.Animation;

/// <summary>Writes down every event method it receives as "frame:name".</summary>
public sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = new();
    public bool DeactivateOnFinishClose { get; set; }

    /// <summary>
    /// The counter is already one ahead here, so the first frame reads 0.
    /// </summary>
    void Note(string what) => Calls.Add($"{Time.FrameCount - 1}:{what}");

    void OnStartOpenMenu() => Note("StartOpen");
    void OnFinishOpenMenu() => Note("FinishOpen");
    void OnStartCloseMenu() => Note("StartClose");

    void OnFinishCloseMenu()
    {
        Note("FinishClose");
        if (DeactivateOnFinishClose)
            GameObject.SetActive(false);
    }

    void Ping() => Note("Ping");
}
