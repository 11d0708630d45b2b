using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The in-run HUD. It asks the game for nothing: the fuel bar, the best-score marker and the pause
/// button follow hub channels; the score and coin texts are bound texts with channels of their own.
/// </summary>
public class HUDMgr : UIElement
{
    public RectTransform? fuelFillBar;
    public Image? JetpackFillBar;
    public Image? JetpackCore;
    public GameObject? autoButton;
    public GameObject? bestIcon;
    public GameObject? bestScore;
    public GameObject? pauseBtn;
    public CustomText? CoinCounter;
    float beginHeight;

    Action<float>? _fuel;
    Action<bool>? _reach;
    Action<bool>? _enterAP;

    protected override void Awake()
    {
        var hub = UIPackage.Instance;
        autoButton?.SetActive(hub.GetData<bool>("CHEAT_ENABLE") || hub.GetData<bool>("GodMode"));
        hub.Register(UIPackage.DynamicFieldID.FUEL, _fuel = fuelHandle);
        hub.Register(UIPackage.DynamicFieldID.IS_BESTSCORE, _reach = OnReach);
        hub.Register(UIPackage.DynamicFieldID.IS_PLAYING, _enterAP = OnEnterAP);
        beginHeight = fuelFillBar?.RectSize.Y ?? 0f;
        if (JetpackFillBar is not null)
            JetpackFillBar.Color = hub.GetData<Color>("FuelFillBar_Color");
        if (JetpackCore is not null)
            JetpackCore.Color = hub.GetData<Color>("FuelCore_Color");
        SetupCoinCounter();
    }

    protected override void OnDestroy()
    {
        var hub = UIPackage.Instance;
        if (_fuel is not null)
            hub.UnRegister(UIPackage.DynamicFieldID.FUEL, _fuel);
        if (_reach is not null)
            hub.UnRegister(UIPackage.DynamicFieldID.IS_BESTSCORE, _reach);
        if (_enterAP is not null)
            hub.UnRegister(UIPackage.DynamicFieldID.IS_PLAYING, _enterAP);
    }

    /// <summary>The bar's height follows the fuel fraction (not clamped: a boost above a full tank shows).</summary>
    public void fuelHandle(float value)
    {
        if (fuelFillBar is null)
            return;
        fuelFillBar.SetSize(new Vector2(fuelFillBar.RectSize.X, beginHeight * value));
    }

    public void OnReach(bool value)
    {
        bestIcon?.SetActive(value);
        bestScore?.SetActive(!value);
    }

    public void OnEnterAP(bool value) => pauseBtn?.SetActive(value);

    /// <summary>Without ads the coin text follows the wallet total; the text subscribes at its own start, after this.</summary>
    public void SetupCoinCounter()
    {
        if (CoinCounter is not null && UIPackage.Instance.GetData<bool>("Game_DisableAds"))
            CoinCounter.dynamicFieldID = UIPackage.DynamicFieldID.CURRENCY;
    }
}
