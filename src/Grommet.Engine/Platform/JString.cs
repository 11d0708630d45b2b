using System.Diagnostics.CodeAnalysis;

namespace Grommet.Engine;

/// <summary>A JSON text value. Reads as a number when its text is one, as a bool unless empty or "false".</summary>
public sealed class JString : JNode
{
    readonly string _value;

    public JString(string value) => _value = value ?? "";

    public override JNodeKind Kind => JNodeKind.String;

    public override string Value => _value;

    public override bool AsBool =>
        _value.Length != 0 && !_value.Equals("false", StringComparison.OrdinalIgnoreCase);

    private protected override bool TryGetNumberText([NotNullWhen(true)] out string? text)
    {
        text = _value;
        return true;
    }

    private protected override bool TryGetDouble(out double value) => JsonNumberText.TryParseDouble(_value, out value);
}
