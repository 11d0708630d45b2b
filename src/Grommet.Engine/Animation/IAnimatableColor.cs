namespace Grommet.Engine;

/// <summary>
/// A component whose tint clips may animate (sprite renderers, UI images and texts implement it).
/// Colour tracks write the whole value; alpha tracks read it and change only <see cref="Color.A"/>.
/// </summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}
