using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>Two parallel lasers the ship must fly between; the bottom one may start further right.</summary>
public sealed class LaserTunnel : Component, ILaserTunnel
{
    // The bottom rod never gets shorter than this.
    const float MinBottomLength = 2f;

    // Scene data.
    public LaserRod? laserTop;
    public LaserRod? laserBot;

    public float m_length;

    public void SetLength(float length)
    {
        m_length = length;
        laserTop?.SetLength(length);
        laserBot?.SetLength(length);
    }

    /// <summary>The tunnel's length; the game controller records the tunnel's right end from it.</summary>
    public float GetLength() => m_length;

    public void SetHeight(float height)
    {
        laserTop?.SetLocalPosition(new Vector2(0f, height));
        laserBot?.SetLocalPosition(new Vector2(0f, height));
    }

    /// <summary>Opens the gap: the top rod rises by <paramref name="gap"/>.</summary>
    public void SetTunnel(float gap) => laserTop?.SetLocalPositionOffset(new Vector2(0f, gap));

    public void SetOffsetH(float offset)
    {
        if (laserBot is null)
            return;
        if (m_length - offset > MinBottomLength)
        {
            laserBot.SetLength(m_length - offset);
            laserBot.SetLocalPositionOffset(new Vector2(offset / 2f, 0f));
        }
        else
        {
            laserBot.SetLength(MinBottomLength);
            laserBot.SetLocalPositionOffset(new Vector2((m_length - MinBottomLength) / 2f, 0f));
        }
    }
}
