using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Grommet.Engine;

/// <summary>A JSON number. It keeps the text it was read or built from, so writing it back is exact.</summary>
public sealed class JNumber : JNode
{
    readonly string _text;
    double _parsed;
    byte _state; // 0 not parsed yet, 1 finite, 2 not a finite number

    public JNumber(int value) => _text = value.ToString(CultureInfo.InvariantCulture);
    public JNumber(long value) => _text = value.ToString(CultureInfo.InvariantCulture);
    public JNumber(float value) => _text = JsonNumberText.Format(value);
    public JNumber(double value) => _text = JsonNumberText.Format(value);

    /// <summary>From number text that the reader has already checked to be a JSON number.</summary>
    internal JNumber(string text, bool _) => _text = text;

    public override JNodeKind Kind => JNodeKind.Number;

    /// <summary>The number's original text.</summary>
    public override string Value => _text;

    public override bool AsBool => AsDouble != 0.0;

    private protected override bool TryGetNumberText([NotNullWhen(true)] out string? text)
    {
        text = _text;
        return true;
    }

    private protected override bool TryGetDouble(out double value)
    {
        if (_state == 0)
            _state = JsonNumberText.TryParseDouble(_text, out _parsed) ? (byte)1 : (byte)2;
        value = _parsed;
        return _state == 1;
    }
}
