/*
 * Chooses, per axis, whether ContentSizeFitter leaves the size alone or applies the preferred one.
 */
namespace Grommet.Engine;

public enum FitMode { Unconstrained, PreferredSize }
