namespace Grommet.Engine;

/// <summary>What <see cref="Resources"/> does to every shared catalogue, whatever its asset type.</summary>
interface IAssetCatalog
{
    void ReleaseAll();
}
