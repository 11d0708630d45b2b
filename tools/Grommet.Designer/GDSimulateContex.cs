using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Designer;

/// <summary>
/// The simulator's generation context. Unlike the game's it keeps the plain platform registration
/// (the size given is recorded) and has no shared platform list.
/// </summary>
public class GDSimulateContex : GameContext
{
    public override void Init() => base.Init();

    public override void AddDebugItemInfo(Vector2 start, Vector2 end, string info, Color color, float offset) { }

    public override void FileDebug(string text) { }

    public override void CloseDebugFile() { }
}
