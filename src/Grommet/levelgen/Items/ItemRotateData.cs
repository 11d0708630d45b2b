namespace Grommet.LevelGen;

/// <summary>How one spawn turns: the time of one turn and its direction.</summary>
public sealed class ItemRotateData
{
    public float time;
    public int direction;

    public ItemRotateData(float time, int direction)
    {
        this.time = time;
        this.direction = direction;
    }
}
