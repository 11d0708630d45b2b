namespace Grommet.LevelGen;

/// <summary>What a spawn sets on the rotator of a laser rod; the level object implements it.</summary>
public interface ILoopRotateObject
{
    bool Enabled { get; set; }
    void SetRotateTime(float time);
    void SetInitTime(float time);
    void SetDirection(int direction);
}
