namespace Grommet.Engine;

/// <summary>A JSON true or false. Reads as 1 or 0 as a number.</summary>
public sealed class JBool : JNode
{
    readonly bool _value;

    public JBool(bool value) => _value = value;

    public override JNodeKind Kind => JNodeKind.Bool;

    public override string Value => _value ? "true" : "false";

    public override bool AsBool => _value;

    private protected override bool TryGetDouble(out double value)
    {
        value = _value ? 1 : 0;
        return true;
    }
}
