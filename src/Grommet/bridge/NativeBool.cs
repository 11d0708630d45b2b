namespace Grommet.Bridge;

/// <summary>Booleans cross the library boundary as 32-bit integers: 1/0 going in, nonzero is true coming back.</summary>
public static class NativeBool
{
    public static int ToNative(bool value) => value ? 1 : 0;

    public static bool FromNative(int value) => value != 0;
}
