namespace Grommet.Engine;

/// <summary>Where the touch comes from: the window, or a script in headless runs and tests.</summary>
public interface IInputSource
{
    /// <summary>Fills what happened since the last call. Called once per frame.</summary>
    void Poll(ref PointerSample sample);
}
