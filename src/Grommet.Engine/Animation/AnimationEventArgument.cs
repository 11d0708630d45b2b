namespace Grommet.Engine;

/// <summary>Which argument an animation event carries to its method.</summary>
public enum AnimationEventArgument
{
    None,
    String,
    Float,
    Int,
}
