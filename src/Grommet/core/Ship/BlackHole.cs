using System.Collections;
using System.Numerics;
using Grommet.Audio;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The vortex that opens where the ship fell out of the course, and where it is placed back on a revive.
/// It tells the ship's material where it is ("_VortexPos": x, y, radius, +1 pulling in / -1 letting out).
/// </summary>
public sealed class BlackHole : Component
{
    public const float VortexRadius = 5.0f;
    public static readonly Vector4 Off = new(-100000f, -100000f, VortexRadius, 1f);

    public FuncVector2X MCDeadZone = new();
    public Material? MCMaterial;
    public Vector2X PlayerPosition = new();
    public FuncX GameReset = new();
    public FuncX MCRevive = new();
    public FuncX MCReviveSpawn = new();
    public Animator? anim;

    /// <summary>The vortex picture; the component's object stays active so its listeners and routine live.</summary>
    public GameObject? Vortex;

    int vortexShaderID;
    Routine? turnOff;

    protected override void Awake()
    {
        vortexShaderID = Shader.PropertyToID("_VortexPos");
        MCDeadZone.Function += OnMCDeadZoneEvent;
        GameReset.Function += OnGameReset;
        MCRevive.Function += OnMCRevive;
        MCReviveSpawn.Function += OnMCReviveSpawn;
        anim ??= GetComponentInChildren<Animator>(true);
        OnGameReset();
    }

    protected override void OnDestroy()
    {
        MCDeadZone.Function -= OnMCDeadZoneEvent;
        GameReset.Function -= OnGameReset;
        MCRevive.Function -= OnMCRevive;
        MCReviveSpawn.Function -= OnMCReviveSpawn;
        MCMaterial?.SetVector(vortexShaderID, Off);
    }

    public bool IsShown => Vortex is not null && Vortex.ActiveSelf;

    public void OnGameReset()
    {
        turnOff?.Stop();
        turnOff = null;
        Vortex?.SetActive(false);
        MCMaterial?.SetVector(vortexShaderID, Off);
    }

    public void OnMCDeadZoneEvent(Vector2 vec)
    {
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.OBJECT_VORTEX);
        Show("Black_Hole_Vector_Start", vec, 1f);
    }

    public void OnMCReviveSpawn() => Show("Black_Hole_Vector_Start", PlayerPosition.Value, -1f);

    public void OnMCRevive()
    {
        Show(null, PlayerPosition.Value, -1f);
        turnOff?.Stop();
        turnOff = StartRoutine(TurnOffVortex());
    }

    void Show(string? state, Vector2 at, float sign)
    {
        Vortex?.SetActive(true);
        if (state is not null)
            anim?.Play(state, 0, 0f);
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        MCMaterial?.SetVector(vortexShaderID, new Vector4(at.X, at.Y, VortexRadius, sign));
    }

    IEnumerator TurnOffVortex()
    {
        yield return new WaitSeconds(1f);
        anim?.Play("Black_Hole_Vector_End", 0, 0f);
        yield return new WaitSeconds(1f);
        turnOff = null;
        OnGameReset();
    }
}
