namespace Grommet.Engine;

/// <summary>The empty node read for an absent key or index: every read gives its default, writes are ignored.</summary>
sealed class JMissing : JNode
{
    internal static readonly JMissing Instance = new();

    JMissing() { }

    public override JNodeKind Kind => JNodeKind.Missing;
}
