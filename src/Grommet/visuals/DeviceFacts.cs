namespace Grommet.Visuals;

/// <summary>Which table of fallback densities a device falls under.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
    Other,
}

/// <summary>
/// What the platform tells the quality profile about the device: graphics tier (1 is the lowest), model,
/// reported density (0 when unknown), screen size in pixels and graphics device name.
/// </summary>
public sealed record DeviceFacts(
    int GraphicsTier,
    string DeviceModel,
    float ReportedDpi,
    int ScreenWidth,
    int ScreenHeight,
    string GraphicsDeviceName,
    DevicePlatform Platform);
