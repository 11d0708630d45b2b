using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// An on/off control whose state is the hub bool named like its object: it starts from it and writes
/// it on each change, then runs the hub action of the same name.
/// </summary>
public class CustomToggle : Toggle
{
    public bool isAutoGetData = true;
    Action? callback;

    protected override void Start()
    {
        callback = UIPackage.Instance.GetAction(Name);
        if (isAutoGetData)
            SetIsOnWithoutNotify(UIPackage.Instance.GetData<bool>(Name));
        // Added only now, so the starting state runs no action.
        OnValueChanged.AddListener(OnToggleClick);
    }

    public void OnToggleClick(bool isOn)
    {
        UIPackage.Instance.SetData(Name, isOn);
        callback?.Invoke();
    }
}
