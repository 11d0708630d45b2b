/*
 * Filled draws only the fill amount's share; at 1 it matches Simple.
 */
namespace Grommet.Engine;

public enum ImageType { Simple, Filled }
