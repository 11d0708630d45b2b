namespace Grommet.Engine;

/// <summary>What a material property holds; the shader uniform type follows from it.</summary>
public enum MaterialPropertyKind { Float, Vector, Color, Texture }
