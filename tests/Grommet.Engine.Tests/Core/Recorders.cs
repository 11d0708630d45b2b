using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

/// <summary>Writes every non-frame hook to the <see cref="Journal"/>; <see cref="Seen"/> is read in Awake.</summary>
public class LifeRecorder : Component
{
    /// <summary>Set by a template builder before Awake; Awake copies it so tests see what Awake saw.</summary>
    public int Setting;
    public int SeenInAwake = -1;

    protected internal override void Awake() { SeenInAwake = Setting; Journal.Add($"{Name}.Awake"); }
    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Name}.Start");
    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Name}.Pause({paused})");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Name}.Quit");
}

/// <summary>A <see cref="LifeRecorder"/> that also records the per-frame hooks and counts Updates.</summary>
public class FrameRecorder : LifeRecorder
{
    public int Updates;
    public int FixedUpdates;

    protected internal override void FixedUpdate() { FixedUpdates++; Journal.Add($"{Name}.FixedUpdate"); }
    protected internal override void Update() { Updates++; Journal.Add($"{Name}.Update"); }
    protected internal override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");
}

/// <summary>Runs an action from its Update (destroy or instantiate while the update list is walked).</summary>
public sealed class UpdateAction : Component
{
    public Action<UpdateAction>? OnUpdate;
    public int Updates;

    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{Name}.Update");
        OnUpdate?.Invoke(this);
    }
}

/// <summary>An engine system writing its phases to the journal.</summary>
public sealed class PhaseRecorder : EngineSystem
{
    protected internal override void FixedStep(float fixedDeltaTime) => Journal.Add("system.FixedStep");
    protected internal override void Animate() => Journal.Add("system.Animate");
    protected internal override void Render() => Journal.Add("system.Render");
    protected internal override void EndFrame() => Journal.Add("system.EndFrame");
}
