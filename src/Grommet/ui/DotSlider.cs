using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The row of theme dots under the main menu's theme arrows: one dot per theme, the chosen one lit,
/// and the next, previous and locked-next arrows shown where they lead somewhere.
/// </summary>
public class DotSlider : Component
{
    public const string StatusKey = "BackgroundMgr_ThemeStatusData";

    /// <summary>Builds one dot carrying a <see cref="DotSliderItem"/>.</summary>
    public Template? dotTemplate;
    public readonly List<DotSliderItem> dotItemList = [];
    public GameObject? NextBtn;
    public GameObject? PreviousBtn;
    public GameObject? LockBtn;

    protected override void Start()
    {
        UIPackage.Instance.Register<bool>(UIPackage.DynamicFieldID.DOT_SLIDER_REFRESH, OnRefresh);
        Refresh(true);
    }

    protected override void OnDestroy() =>
        UIPackage.Instance.UnRegister<bool>(UIPackage.DynamicFieldID.DOT_SLIDER_REFRESH, OnRefresh);

    void OnRefresh(bool isFirstInit) => Refresh(isFirstInit);

    public void Refresh(object? isFirstInit)
    {
        var statuses = UIPackage.Instance.GetData(StatusKey) switch
        {
            string[] array => array,
            IEnumerable<string> list => list.ToArray(),
            _ => [],
        };
        if (isFirstInit is true && dotTemplate is not null)
        {
            foreach (var _ in statuses)
            {
                var dot = dotTemplate.Instantiate(Transform);
                dot.SetActive(true);
                if (dot.GetComponent<DotSliderItem>() is { } item)
                    dotItemList.Add(item);
            }
        }

        // Dots are made once; a later list with fewer themes must not index past its end.
        if (statuses.Length < dotItemList.Count)
            Log.Error($"[DotSlider] {statuses.Length} theme statuses for {dotItemList.Count} dots; the rest show locked");
        var count = dotItemList.Count;
        int first = -1, selected = 0, last = count - 1;
        for (var i = 0; i < count; i++)
        {
            var status = i < statuses.Length ? statuses[i] : "";
            switch (status)
            {
                case "CHOOSEN":
                    dotItemList[i].SetStatus(DotSliderItem.Status.SELECTED);
                    selected = last = i;
                    if (first == -1)
                        first = i;
                    break;
                case "UNLOCKED":
                    dotItemList[i].SetStatus(DotSliderItem.Status.UNLOCK);
                    last = i;
                    if (first == -1)
                        first = i;
                    break;
                default:
                    dotItemList[i].SetStatus(DotSliderItem.Status.LOCK);
                    break;
            }
        }
        NextBtn?.SetActive(selected < last);
        PreviousBtn?.SetActive(selected > first);
        LockBtn?.SetActive(selected == last && last != statuses.Length - 1);
    }
}
