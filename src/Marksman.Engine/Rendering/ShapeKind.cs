namespace Marksman.Engine;

/// <summary>Primitive solids. All are centred on their origin with a size of 1 along each axis; cylinders and capsules stand along Y.</summary>
public enum ShapeKind { Box, Cylinder, Sphere, Capsule, Plane }
