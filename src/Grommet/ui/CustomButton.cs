using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A button that clicks with a sound and runs the hub action named like its object ("(Clone)" names
/// included). The action is looked up once, at start; one registered later is never picked up.
/// </summary>
public class CustomButton : Button
{
    public SoundDefine.ID sfx = SoundDefine.ID.UI_BROWSE;
    public GameObject? notify;
    protected Action? callback;

    protected override void Start()
    {
        callback = UIPackage.Instance.GetAction(Name);
        OnClick.AddListener(OnButtonClick);
    }

    public virtual void OnButtonClick()
    {
        PlaySoundIfAvailable();
        callback?.Invoke();
    }

    public void PlaySoundIfAvailable()
    {
        if (sfx != SoundDefine.ID.NONE)
            SoundMgr.Instance?.PlaySFX(sfx);
    }

    /// <summary>Shows the highlight marker exactly when <paramref name="isHighlight"/> is true.</summary>
    public void NotifyStatusChanged(bool isHighlight) => notify?.SetActive(isHighlight);
}
