/*
 * Sets which part of a text line sits at local x = 0.
 */
namespace Grommet.Engine;

public enum TextAlignment { Left, Center, Right }
