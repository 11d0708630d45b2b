namespace Grommet.Engine;

/// <summary>What a <see cref="JNode"/> holds. <see cref="Missing"/> is the node a lookup of an absent key or index returns.</summary>
public enum JNodeKind
{
    Missing = 0,
    Object = 1,
    Array = 2,
    String = 3,
    Number = 4,
    Bool = 5,
    Null = 6,
}
