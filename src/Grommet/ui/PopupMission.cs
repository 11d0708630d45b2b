using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>The UI root's goal-card popup; hands the run's calls on to its card panel.</summary>
public class PopupMission : Component
{
    public DailyGoalsLoader? dailyGoalPanel;

    public void DisplayCompleteMission(MissionElement mission) => dailyGoalPanel?.DisplayCompleteMission(mission);

    public void DisplayIncompleteGoals(bool isStartingGame) => dailyGoalPanel?.DisplayIncomplete(isStartingGame);

    public void RemoveMissions() => dailyGoalPanel?.RemoveAll();

    public void ShowStartingMission(bool isShow) => dailyGoalPanel?.ShowStartingDG(isShow);

    public void ClearStartingMissionPopup() => dailyGoalPanel?.RemoveStartingDG();
}
