namespace Tundrel.Engine;

/// <summary>
/// Draws a mesh with a material at its transform. Many renderers may share one mesh and one material;
/// the renderer draws each such group in one call. A cheaper <see cref="DistantMesh"/> can stand in
/// once the camera is far away, and a cheaper still <see cref="FarMesh"/> further out.
/// </summary>
public sealed class MeshRenderer : Component
{
    private float _distantMeshFrom = 100f;
    private float _farMeshFrom = 300f;

    /// <summary>Where the renderer last drew, kept by the renderer between frames.</summary>
    internal WorldPlacement Placement;

    /// <summary>The uploads of its meshes, kept by the renderer between frames.</summary>
    internal MeshUploads Uploads;

    public Mesh? Mesh { get; set; }

    /// <summary>Null draws with plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the mesh darkens what lies behind it from a shadow-casting sun. Off for the ground itself.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn instead of <see cref="Mesh"/> from <see cref="DistantMeshFrom"/> on; should fill about the same box.</summary>
    public Mesh? DistantMesh { get; set; }

    /// <summary>Distance in metres from the camera to the nearest point of <see cref="Mesh"/>'s bounds.</summary>
    public float DistantMeshFrom
    {
        get => _distantMeshFrom;
        set => _distantMeshFrom = Checked(value, _distantMeshFrom, "Distant");
    }

    /// <summary>Drawn instead of either from <see cref="FarMeshFrom"/> on, where both would be a few pixels.</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>
    /// Cast into the shadow map instead of <see cref="DistantMesh"/> wherever that would be: an outline
    /// without the small features a shadow a few texels across does not show.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    /// <summary>Measured like <see cref="DistantMeshFrom"/>.</summary>
    public float FarMeshFrom
    {
        get => _farMeshFrom;
        set => _farMeshFrom = Checked(value, _farMeshFrom, "Far");
    }

    private float Checked(float value, float kept, string which)
    {
        if (value >= 0f)
            return value;
        Log.Error("MeshRenderer", $"{which} mesh distance {value} of '{GameObject?.Name}' must be zero or more; kept {kept}.");
        return kept;
    }
}
