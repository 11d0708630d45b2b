using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>The context used in play: it also keeps the shared list of laid platforms.</summary>
public class InGameContext : GameContext
{
    public override void Init()
    {
        base.Init();
        if (SpawnPlatforms is null)
        {
            // Play must go on; the game controller is meant to hand its shared asset in before this.
            Log.Error("[LevelGen] InGameContext.Init without a shared platform list; using a private one");
            SpawnPlatforms = new PlatformDataX();
        }
        SpawnPlatforms.Objects = new List<SpawnedPlatformInfo>(10);
    }

    public override void Reset()
    {
        base.Reset();
        SpawnPlatforms?.Clear();
    }

    /// <summary>In play the recorded size is always the length; the shared list gets the size given.</summary>
    public override void RegisterPlatform(PlatformType platformType, Vector2 position, float length, GameObject? obj, float platformSize)
    {
        base.RegisterPlatform(platformType, position, length, null, 0f);
        if (platformType != PlatformType.DUMMY)
            SpawnPlatforms?.Objects.Add(new SpawnedPlatformInfo(position, platformSize == 0f ? length : platformSize, obj));
    }
}
