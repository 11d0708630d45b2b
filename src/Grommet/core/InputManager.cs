using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The game's single-pointer state: whether the pointer is held, where the hold began and where it is, and
/// the press and release edges of the frame. The game controller steps it once per frame before the ship
/// and clears the edges after the frame.
/// </summary>
public class InputManager : Singleton<InputManager>
{
    public bool isDragging;
    public Vector2 startTouchPosition;
    public Vector2 curTouchPosition;
    public float dpi;
    public bool touchUp;
    public bool touchDown;

    /// <summary>
    /// One branch per frame, release first: a press and a release in the same frame is a release only, so
    /// a tap never starts a hold.
    /// </summary>
    public void Update()
    {
        var pointer = Input.PointerPosition;
        if (Input.TouchUp)
        {
            isDragging = false;
            curTouchPosition = pointer;
            touchUp = true;
        }
        else if (Input.TouchDown)
        {
            isDragging = true;
            startTouchPosition = curTouchPosition = pointer;
            touchDown = true;
        }
        else if (Input.TouchHeld && isDragging)
        {
            curTouchPosition = pointer;
        }
    }

    public bool IsDragging() => isDragging;
    public bool HasTouchDown() => touchDown;
    public bool HasTouchUp() => touchUp;
    public Vector2 GetTouchPosition() => curTouchPosition;
    public Vector2 GetStartTouchPosition() => startTouchPosition;

    /// <summary>The hold's vector; after a release still the last hold's (release minus start).</summary>
    public Vector2 GetDragVector() => curTouchPosition - startTouchPosition;

    public float GetDPI() => dpi;

    /// <summary>The screen's reported density, or the resolution table when it reports none.</summary>
    public void CalculateDPI()
    {
        var reported = Screen.Dpi;
        dpi = reported > 0f ? reported : DensityTable.Dpi(DensityTable.CurrentPlatform, Screen.Width, Screen.Height);
    }

    public void Init()
    {
        CalculateDPI();
        Reset();
    }

    public void Reset()
    {
        isDragging = false;
        touchUp = false;
        touchDown = false;
    }

    public void TouchDown(Vector2 pos)
    {
        isDragging = true;
        startTouchPosition = curTouchPosition = pos;
        touchDown = true;
    }

    public void TouchMove(Vector2 pos)
    {
        if (isDragging)
            curTouchPosition = pos;
    }

    public void TouchUp(Vector2 pos)
    {
        isDragging = false;
        curTouchPosition = pos;
        touchUp = true;
    }
}
