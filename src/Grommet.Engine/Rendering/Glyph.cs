namespace Grommet.Engine;

/// <summary>One character of a font at its base size, in atlas pixels.</summary>
public readonly record struct Glyph(int Codepoint, int AtlasX, int AtlasY, int Width, int Height, int OffsetX, int OffsetY, int Advance);
