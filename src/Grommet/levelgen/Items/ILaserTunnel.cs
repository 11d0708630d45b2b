namespace Grommet.LevelGen;

/// <summary>What a spawn sets on a laser tunnel, in this order; the level object implements it.</summary>
public interface ILaserTunnel
{
    void SetLength(float length);
    void SetHeight(float height);
    void SetTunnel(float tunnel);
    void SetOffsetH(float offsetH);
}
