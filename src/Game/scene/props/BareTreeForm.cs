using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The shape of one kind of leafless tree: a trunk of <see cref="Height"/> and base
/// <see cref="Radius"/> bending by up to <see cref="Bend"/> over its <see cref="Segments"/>, and
/// <see cref="Branches"/> branches from <see cref="Lowest"/> of the height up, the lowest
/// <see cref="Reach"/> long, rising <see cref="Lift"/> for each metre out; <see cref="Marks"/> dark
/// dashes on the bark.
/// </summary>
internal readonly record struct BareTreeForm(
    float Height,
    float Radius,
    int Segments,
    float Bend,
    int Sides,
    float Lowest,
    int Branches,
    float Reach,
    float Lift,
    int Marks,
    Color Bark,
    Color Twigs);
