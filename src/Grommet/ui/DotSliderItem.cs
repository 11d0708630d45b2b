using Grommet.Engine;

namespace Grommet.UI;

/// <summary>One theme dot: a locked, an unlocked and a selected face, one shown at a time.</summary>
public class DotSliderItem : Component
{
    public enum Status { LOCK = 0, UNLOCK = 1, SELECTED = 2 }

    public List<GameObject?> objectStatusList = [];

    public Status CurrentStatus { get; private set; }

    public void SetStatus(Status status)
    {
        CurrentStatus = status;
        foreach (var face in objectStatusList)
            face?.SetActive(false);
        var index = (int)status;
        if (index >= 0 && index < objectStatusList.Count)
            objectStatusList[index]?.SetActive(true);
    }
}
