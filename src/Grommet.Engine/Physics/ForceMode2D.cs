namespace Grommet.Engine;

public enum ForceMode2D
{
    /// <summary>A continuous force, integrated over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum (velocity += impulse / mass).</summary>
    Impulse,
}
