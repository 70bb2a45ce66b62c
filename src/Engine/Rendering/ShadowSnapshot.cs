using System.Numerics;
using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// What a shadow map was last drawn from: the light box and every caster batch with its instances.
/// While the camera and the casters stand still (a menu, a run at rest) the map is still right and the
/// shadow pass can be skipped. Arrays are reused, so checking costs no allocations.
/// </summary>
internal sealed class ShadowSnapshot
{
    private readonly List<(GpuMesh Mesh, int Version, int Count)> _batches = [];
    private InstanceData[] _instances = [];
    private int _instanceCount;
    private Matrix4x4 _lightViewProjection;
    private bool _taken;

    /// <summary>True until the first <see cref="Take"/>: the map holds nothing yet.</summary>
    public bool IsEmpty => !_taken;

    /// <summary>Whether <paramref name="casters"/> (packed as <paramref name="instances"/>) seen through <paramref name="lightViewProjection"/> are what the map holds.</summary>
    public bool Matches(in Matrix4x4 lightViewProjection, DrawBatches casters, ReadOnlySpan<InstanceData> instances)
    {
        if (!_taken || lightViewProjection != _lightViewProjection || casters.Count != _batches.Count || instances.Length != _instanceCount)
            return false;
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            var (mesh, version, count) = _batches[i];
            if (batch.Mesh != mesh || batch.Mesh.Version != version || batch.Count != count)
                return false;
        }
        return MemoryMarshal.AsBytes(instances).SequenceEqual(MemoryMarshal.AsBytes(_instances.AsSpan(0, _instanceCount)));
    }

    public void Take(in Matrix4x4 lightViewProjection, DrawBatches casters, ReadOnlySpan<InstanceData> instances)
    {
        _lightViewProjection = lightViewProjection;
        _batches.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            _batches.Add((batch.Mesh, batch.Mesh.Version, batch.Count));
        }
        if (_instances.Length < instances.Length)
            _instances = new InstanceData[Math.Max(instances.Length, _instances.Length * 2)];
        instances.CopyTo(_instances);
        _instanceCount = instances.Length;
        _taken = true;
    }
}
