namespace Grommet.Engine;

/// <summary>Where particles start. Circle: inside (or on the rim of) a circle, flying outwards. Cone: from a
/// circle's diameter across the axis, flying along the axis within the half-angle. Box: inside a box, along the axis.</summary>
public enum ParticleSystemShapeType { Circle, Cone, Box }
