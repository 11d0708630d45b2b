namespace Grommet.LevelGen;

/// <summary>The keys of the property bag an item hands over with its object and reads back in PostSpawn.</summary>
public static class ItemPropertyKeys
{
    public const string TiledSlice = "TiledSlice";
    public const string MoveData = "MoveData";
    public const string RotateData = "RotateData";
    public const string OnTime = "OnTime";
    public const string OffTime = "OffTime";
    public const string Length = "Length";
    public const string IsCenter = "IsCenter";
    public const string Height = "Height";
    public const string Tunnel = "Tunnel";
    public const string OffsetH = "OffsetH";
    public const string WaitTime = "WaitTime";
    public const string FallAngle = "FallAngle";
    public const string FallSpeed = "FallSpeed";
    public const string DetectRange = "DetectRange";
}
