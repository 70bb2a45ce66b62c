using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The shape of one kind of conifer: <see cref="Tiers"/> layers of branches from the lowest, of
/// <see cref="Radius"/>, up to the tip at <see cref="Height"/>, the top layer <see cref="Taper"/> times as
/// wide. Each layer rises <see cref="Rise"/> times its radius from its hanging tips to its peak; snow
/// covers it out to <see cref="SnowLine"/> of its radius, and <see cref="SnowyTips"/> of its tips as well.
/// The crown leans <see cref="Lean"/> metres towards +X at the top; the lowest <see cref="Bare"/> of the
/// height is bare trunk.
/// </summary>
internal readonly record struct ConiferForm(
    int Tiers,
    float Height,
    float Radius,
    int Sides,
    float Taper,
    float Rise,
    float SnowLine,
    float SnowyTips,
    float Lean,
    float Bare,
    Color Needles);
