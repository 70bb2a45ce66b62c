namespace Tundrel.Engine;

/// <summary>The uniform types a material property can feed: a float or a vector of 2 to 4 floats.</summary>
internal enum ShaderUniformKind
{
    Float = 1,
    Vec2 = 2,
    Vec3 = 3,
    Vec4 = 4,
}
