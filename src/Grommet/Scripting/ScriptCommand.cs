namespace Grommet.Scripting;

/// <summary>One timed command of an input script; <see cref="Line"/> is its 1-based line in the file.</summary>
public readonly record struct ScriptCommand(double Seconds, ScriptCommandKind Kind, string? ActionName, int Line);
