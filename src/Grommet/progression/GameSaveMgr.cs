using Grommet.Core;

namespace Grommet.Progression;

/// <summary>The save orchestrator: loads the save at start-up and hands each manager its part.</summary>
public sealed partial class GameSaveMgr : Singleton<GameSaveMgr>
{
    /// <summary>The saved statistics text ("RunRecord"), "" when there is none.</summary>
    public string GetRunRecordSave() => SaveMgr.Instance.GetString("RunRecord");
}
