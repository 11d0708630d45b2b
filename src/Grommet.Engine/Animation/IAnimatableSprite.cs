namespace Grommet.Engine;

/// <summary>
/// A component whose picture clips may swap. The value is whatever sprite type the implementer
/// draws; an implementer ignores (and may log) a value of a type it does not know.
/// </summary>
public interface IAnimatableSprite
{
    object? AnimatedSprite { set; }
}
