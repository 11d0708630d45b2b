namespace Grommet.Engine;

/// <summary>A controller parameter with the value every animator starts from (and returns to on reset).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
