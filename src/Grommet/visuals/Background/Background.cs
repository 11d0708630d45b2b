using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>
/// The space scenery behind the course: collects the layers on its direct children and steps them.
/// It drives them itself, late in the frame after the gameplay camera has moved, and resets them at a
/// game reset, so they never lag a frame behind the view.
/// </summary>
public sealed class Background : Component
{
    public Transform cachedTransform = null!;
    public List<BackgroundComponent> components = new();

    // Scene data: the game-reset event; none means the layers are never reset.
    public FuncX? GameReset;

    // Scene data is set after the component is added, so the children are collected at start.
    protected override void Start()
    {
        cachedTransform = Transform;
        components.Clear();
        for (var i = 0; i < cachedTransform.ChildCount; i++)
            if (cachedTransform.GetChild(i).GameObject.GetComponent<BackgroundComponent>() is { } c)
                components.Add(c);
        if (GameReset is not null)
            GameReset.Function += Reset;
    }

    protected override void OnDestroy()
    {
        if (GameReset is not null)
            GameReset.Function -= Reset;
    }

    static readonly int s_sceneryTime = Shader.PropertyToID("_SceneryTime");

    protected override void LateUpdate()
    {
        // The scenery's shaders ripple on real time, so the sky stays alive under the pause menu.
        Shader.SetGlobalFloat(s_sceneryTime, Time.UnscaledTime % 1000f);
        Run(Time.DeltaTime);
    }

    public void Run(float dt)
    {
        foreach (var c in components)
            if (c.HasStarted)
                c.Run(dt);
    }

    public void Reset()
    {
        foreach (var c in components)
            if (c.HasStarted)
                c.Reset();
    }
}
