namespace Grommet.LevelGen;

/// <summary>What a spawn sets on a laser gate; the level object implements it.</summary>
public interface ILaserGate
{
    void SetOnTime(float time);
    void SetOffTime(float time);
    void SetLength(float length);

    /// <summary>Adds to the position that <see cref="SetLength"/> gave the gate's platform.</summary>
    void SetHeight(float height);
}
