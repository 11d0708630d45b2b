namespace Grommet.LevelGen;

/// <summary>A sprite that takes its tiled width from the x scale (the x scale then becomes 1).</summary>
public interface ITiledSliceFromScale
{
    void SetTiledSliceFromScale();
}
