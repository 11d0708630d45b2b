namespace Grommet.LevelGen;

/// <summary>What a spawn sets on a laser rod; the level object implements it.</summary>
public interface ILaserRod
{
    void ResetParam();
    void SetOnTime(float time);

    /// <summary>Also starts the rod's timer at a random point of the off time (engine random source).</summary>
    void SetOffTime(float time);

    void SetCenter(bool isCenter);

    /// <summary>Depends on the centring, so it is set after <see cref="SetCenter"/>.</summary>
    void SetLength(float length);
}
