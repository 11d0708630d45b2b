using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// A vertical two-colour gradient over a text: its own copy of the gradient material, told each frame
/// where the text stands on screen so the gradient stays fixed to the screen, not to the glyphs.
/// </summary>
public class GradientFont : Component
{
    public float ceil = 0.02f;
    public Gradient? gradient;
    public Material? fontMaterial;
    public float CameraSize;
    public float CameraPosY;
    CustomText? text;
    Material? material;

    public Material? InstanceMaterial => material;

    protected override void Start()
    {
        text = GetComponent<CustomText>();
        var camera = UIManager.Instance?.GetComponent<Canvas>()?.WorldCamera;
        if (camera is not null)
        {
            CameraSize = camera.OrthographicSize;
            CameraPosY = camera.Transform.Position.Y;
        }
        if (fontMaterial is null)
        {
            Log.Warning("[GradientFont] " + Name + " has no gradient material; the text keeps its own look");
            return;
        }
        material = new Material(fontMaterial);
        if (text is not null)
            text.Material = material;
        material.SetFloat("_Ceil", ceil);
        var keys = gradient?.ColorKeys ?? [];
        if (keys.Length < 2)
            Log.Warning("[GradientFont] " + Name + " needs two colour keys; the missing ones are white");
        material.SetColor("_ColorBegin", keys.Length > 0 ? keys[0].Color : Color.White);
        material.SetColor("_ColorEnd", keys.Length > 1 ? keys[1].Color : Color.White);
    }

    protected override void Update()
    {
        if (material is null)
            return;
        material.SetFloat("_Floor", Floor(Transform.Position.Y, CameraPosY, CameraSize, ceil));
    }

    /// <summary>The height on screen, 0 at the bottom to 1 at the top, less half the ceiling.</summary>
    public static float Floor(float worldY, float cameraY, float cameraSize, float ceil) =>
        cameraSize == 0f ? 0f : ((worldY - cameraY) / cameraSize + 1f - ceil) * 0.5f;
}
