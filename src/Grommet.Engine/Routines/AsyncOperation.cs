namespace Grommet.Engine;

/// <summary>Work that finishes later (scene loads, background loads); a routine can yield it.</summary>
public class AsyncOperation
{
    public bool IsDone { get; private set; }
    public float Progress { get; protected set; }
    public event Action<AsyncOperation>? Completed;

    public void Complete()
    {
        if (IsDone)
            return;
        IsDone = true;
        Progress = 1f;
        // A listener is game code: its failure is logged, the frame that completed it goes on.
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "[Engine] AsyncOperation completed handler"); }
    }
}
