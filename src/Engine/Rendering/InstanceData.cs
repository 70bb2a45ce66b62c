using System.Numerics;
using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>Per-instance vertex data: the model matrix and the 3x3 normal matrix, both as rows of row-vector matrices.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector3 Normal0;
    public Vector3 Normal1;
    public Vector3 Normal2;

    public InstanceData(in Matrix4x4 model)
    {
        Model = model;
        var n = ViewMath.NormalMatrix(model);
        Normal0 = new Vector3(n.M11, n.M12, n.M13);
        Normal1 = new Vector3(n.M21, n.M22, n.M23);
        Normal2 = new Vector3(n.M31, n.M32, n.M33);
    }
}
