namespace Grommet.Engine;

/// <summary>Told when a renderer on the same object enters or leaves every camera's view.</summary>
public interface IVisibilityListener
{
    void OnBecameVisible();
    void OnBecameInvisible();
}
