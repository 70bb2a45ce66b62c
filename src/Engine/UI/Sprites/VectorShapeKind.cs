namespace Tundrel.Engine;

/// <summary>What a <see cref="VectorShape"/> is: a primitive, or an operation on other shapes.</summary>
internal enum VectorShapeKind
{
    Circle,
    Box,
    Capsule,
    Polygon,
    Union,
    Subtract,
    Intersect,
    Grow,
    Shell,
    Rotate,
    Translate,
}
