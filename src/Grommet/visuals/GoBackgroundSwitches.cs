using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// While the game is behind a full-screen screen or ad, its camera stops clearing, so the last frame
/// stays under the screen; back in front, the camera clears as it did. Go-backgrounds nest (an ad over
/// the goals screen): the mode is saved at the first and given back at the last go-foreground.
/// </summary>
public sealed class SwitchCameraMode : Component
{
    public FuncX? GoBackground, GoForeground;
    public CameraClearMode previousMode;

    int m_depth;

    // Hooked at start: a switch added in code has its assets set only after it is created.
    protected override void Start()
    {
        if (GoBackground is not null)
            GoBackground.Function += OnCameraGameDisable;
        if (GoForeground is not null)
            GoForeground.Function += OnCameraGameEnable;
    }

    protected override void OnDestroy()
    {
        if (GoBackground is not null)
            GoBackground.Function -= OnCameraGameDisable;
        if (GoForeground is not null)
            GoForeground.Function -= OnCameraGameEnable;
    }

    public void OnCameraGameDisable()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
            return;
        if (m_depth++ == 0)
            previousMode = camera.ClearMode;
        camera.ClearMode = CameraClearMode.DepthOnly;
    }

    public void OnCameraGameEnable()
    {
        var camera = GetComponent<Camera>();
        if (camera is null || m_depth == 0)
            return;
        if (--m_depth == 0)
            camera.ClearMode = previousMode;
    }
}

/// <summary>Turns listed components and objects off while the game is in the background, and on again after.</summary>
public sealed class DisableGoBackground : Component
{
    public Component[] Components = [];
    public GameObject[] Objs = [];
    public FuncX? GoBackground, GoForeground;

    // Hooked at start: a switch added in code has its assets set only after it is created.
    protected override void Start()
    {
        if (GoBackground is not null)
            GoBackground.Function += OnGameGoBackground;
        if (GoForeground is not null)
            GoForeground.Function += OnGameGoForeground;
    }

    protected override void OnDestroy()
    {
        if (GoBackground is not null)
            GoBackground.Function -= OnGameGoBackground;
        if (GoForeground is not null)
            GoForeground.Function -= OnGameGoForeground;
    }

    public void OnGameGoBackground() => Switch(false);

    public void OnGameGoForeground() => Switch(true);

    void Switch(bool on)
    {
        foreach (var component in Components)
            if (component)
                component.Enabled = on;
        foreach (var obj in Objs)
            if (obj)
                obj.SetActive(on);
    }
}
