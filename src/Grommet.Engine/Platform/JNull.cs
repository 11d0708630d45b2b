namespace Grommet.Engine;

/// <summary>A JSON null: reads as 0, false and "".</summary>
public sealed class JNull : JNode
{
    public override JNodeKind Kind => JNodeKind.Null;
}
