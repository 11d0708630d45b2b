namespace Grommet.Engine;

/// <summary>What a clip track writes on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>Transform local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>Transform local rotation, degrees about z; keys may pass 360 to spin.</summary>
    RotationZ,

    /// <summary>The whole colour of the target's <see cref="IAnimatableColor"/>.</summary>
    Color,

    /// <summary>Only the alpha of the target's <see cref="IAnimatableColor"/>.</summary>
    Alpha,

    /// <summary>The picture of the target's <see cref="IAnimatableSprite"/> (always stepped).</summary>
    Sprite,

    /// <summary>The target object's active flag (always stepped).</summary>
    Active,
}
