namespace Grommet.Engine;

public enum CameraClearMode
{
    /// <summary>Fills its viewport with <see cref="Camera.BackgroundColor"/> first.</summary>
    SolidColor,
    /// <summary>Draws over what earlier cameras drew.</summary>
    DepthOnly,
    /// <summary>Clears nothing.</summary>
    Nothing,
}
