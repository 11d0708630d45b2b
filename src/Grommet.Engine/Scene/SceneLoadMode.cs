namespace Grommet.Engine;

public enum SceneLoadMode
{
    /// <summary>Closes every open scene but the kept-across-loads one first.</summary>
    Single,
    /// <summary>Opens the scene on top of the open ones.</summary>
    Additive,
}
