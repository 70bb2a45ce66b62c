using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>A compiled GLSL program and typed uniform setters over rlgl. Attributes use rlgl's default names and locations.</summary>
internal sealed unsafe class ShaderProgram
{
    private ShaderProgram(uint id) => Id = id;

    public uint Id { get; }

    /// <summary>
    /// Compiles both stages; null (with the reason logged by Raylib and a tagged error that ends with
    /// <paramref name="consequence"/>) when the driver refuses them.
    /// </summary>
    public static ShaderProgram? Compile(string name, string vertex, string fragment, string consequence)
    {
        uint id = 0;
        var vs = Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Renderer", $"The {name} shader did not compile or link (see the GL log above); {consequence}.");
            return null;
        }
        return new ShaderProgram(id);
    }

    public int Location(string uniform) => Query(uniform, attribute: false);

    public int AttributeLocation(string attribute) => Query(attribute, attribute: true);

    public void Use() => Rlgl.EnableShader(Id);

    public static void Set(int location, int value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static void Set(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int location, Vector2 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static void Set(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int location, Vector4 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void Set(int location, Color value) => Set(location, new Vector3(value.R, value.G, value.B));

    /// <summary>Uploads a row-vector matrix transposed, as the column-vector shaders (M * v) expect.</summary>
    public static void Set(int location, in Matrix4x4 value) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value));

    private int Query(string name, bool attribute)
    {
        Span<byte> bytes = stackalloc byte[name.Length + 1];
        Encoding.ASCII.GetBytes(name, bytes);
        bytes[^1] = 0;
        fixed (byte* p = bytes)
            return attribute ? Rlgl.GetLocationAttrib(Id, (sbyte*)p) : Rlgl.GetLocationUniform(Id, (sbyte*)p);
    }
}
