namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group.</summary>
public interface ICountItem
{
    /// <summary>Runs the entry's mappers, refreshing its value and count.</summary>
    void PreProcess();

    int GetCount();
}
