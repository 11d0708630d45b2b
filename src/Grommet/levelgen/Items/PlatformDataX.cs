using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>
/// Shared asset: the platforms laid so far, oldest first, read by the game controller and the
/// feedback effects. Platforms leave the list once the ship is well past them.
/// </summary>
public sealed class PlatformDataX
{
    public const float OFFSET_CHECK_SKIP_PLATFORM = 8.0f;

    public List<SpawnedPlatformInfo> Objects = new();

    /// <summary>Called once per platform that leaves the list.</summary>
    public Action? MCPassPlatformFunc;

    /// <summary>Drops every platform the ship is more than 8 units past.</summary>
    public void UpdateCurrentPlatform(float shipX)
    {
        while (Objects.Count > 0 && shipX > Objects[0].position.X + OFFSET_CHECK_SKIP_PLATFORM)
        {
            MCPassPlatformFunc?.Invoke();
            Objects.RemoveAt(0);
        }
    }

    /// <summary>Back to the start platform only.</summary>
    public void Clear()
    {
        Objects.Clear();
        Objects.Add(new SpawnedPlatformInfo(Vector2.Zero, 4.0f, null));
    }
}
