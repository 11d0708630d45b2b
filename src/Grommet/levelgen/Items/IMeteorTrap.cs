namespace Grommet.LevelGen;

/// <summary>What a spawn sets on a meteor trap; the level object implements it.</summary>
public interface IMeteorTrap
{
    void SetWaitTime(float time);
    void SetFallAngle(float angle);
    void SetFallSpeed(float speed);
    void SetDetectRange(float range);
}
