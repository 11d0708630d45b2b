using System.Numerics;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Content;

/// <summary>One coin of a coin flight: a spinning coin icon that flies to the object named by its spawner.</summary>
public static class FlyingCoinTemplate
{
    public static GameObject Build()
    {
        var go = UIKit.Place(UIKit.Node("FlyingCoin", null), UIKit.Center, Vector2.Zero, new Vector2(80f, 80f));
        UIKit.Icon(go.Transform, "Coin", UIIcon.Coin, Color.White, Vector2.Zero, 80f);
        var flight = go.AddComponent<FlyingUIElement>();
        flight.isRotate = true;
        return go;
    }
}
