namespace Grommet.Engine;

/// <summary>Whether a UI text breaks lines at its rectangle's width.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
