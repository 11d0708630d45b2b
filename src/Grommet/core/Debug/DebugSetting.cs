using System.Globalization;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// Debug switches for developer controls: debug, autoplay and god mode flags and two tuning numbers typed
/// into input fields. Nothing in the game reads them; the ship's automatic flight follows the hub's "GodMode".
/// </summary>
public sealed class DebugSetting : ComponentSingleton<DebugSetting>
{
    public bool isDebug;
    public bool isAutoPlay;
    public bool isGodMode;

    /// <summary>The text typed into the water-speed field.</summary>
    public string waterSpeedIF = "";
    public string WaterSpeedTxt = "";
    public int WaterSpeed;

    /// <summary>The text typed into the offset-accuracy field.</summary>
    public string offsetAccuracyIF = "";
    public int OffsetAccuracy;

    public GameObject? ButtonCheat;

    public void SetWaterSpeed() => WaterSpeed = ReadInt(waterSpeedIF, WaterSpeed, nameof(WaterSpeed));

    public void SetOffsetAccuracy() => OffsetAccuracy = ReadInt(offsetAccuracyIF, OffsetAccuracy, nameof(OffsetAccuracy));

    public void ShowWaterSpeed(int speed)
    {
    }

    public void EnableDebug()
    {
        isDebug = !isDebug;
        SetWaterSpeed();
        SetOffsetAccuracy();
    }

    public void EnableAutoPlay()
    {
        isAutoPlay = !isAutoPlay;
        isGodMode = !isGodMode;
        ButtonCheat?.SetActive(isGodMode);
    }

    public void EnableGodMode() => isGodMode = !isGodMode;

    // A field that holds no whole number keeps the value it had.
    static int ReadInt(string text, int current, string what)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            return v;
        Log.Warning($"[DebugSetting] '{text}' is not a whole number; {what} stays {current}");
        return current;
    }
}
