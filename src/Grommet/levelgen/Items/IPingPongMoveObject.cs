using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>What a spawn sets on the mover of a platform or laser rod; the level object implements it.</summary>
public interface IPingPongMoveObject
{
    bool Enabled { get; set; }
    void ResetParam();
    void SetMoveTime(float time);
    void SetInitTime(float time);
    void SetEndOffset(Vector2 offset);

    /// <summary>Places the trail effect for a platform of that base size moving by <paramref name="offset"/>.</summary>
    void SetupFX(Vector2 baseSize, Vector2 offset);

    void TriggerMoving();
}
