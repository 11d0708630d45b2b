namespace Grommet.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum ScriptCommandKind
{
    Press,
    Release,
    Back,
    Action,
}
