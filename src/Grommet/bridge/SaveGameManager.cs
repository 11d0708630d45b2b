namespace Grommet.Bridge;

/// <summary>
/// The save-game service: a named text saved and loaded (0 = success). A loaded block stays the
/// library's; read it with <see cref="NativeText.Copy(byte*, int)"/> bounded by the returned size.
/// </summary>
public static unsafe partial class SaveGameManager
{
}
