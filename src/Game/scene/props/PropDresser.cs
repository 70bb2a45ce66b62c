using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Sets props into a scene: one shared material for every prop's body, so each mesh draws in one
/// instanced batch, and one emissive material per glow colour.
/// </summary>
internal sealed class PropDresser
{
    /// <summary>Where props change to their distant meshes; trees of 60 m and more are a few pixels of outline.</summary>
    public const float DistantFrom = 60f;

    /// <summary>
    /// Where props change to the groves' spires: a little further out than the groves do, since props
    /// by the corridor stand in plain sight down it; not much further, as hundreds of them down the
    /// corridor cost more as distant meshes than everything near.
    /// </summary>
    public const float FarFrom = 200f;

    private readonly Material _paint = new("Props");
    private readonly Dictionary<Color, Material> _glows = [];
    private readonly Dictionary<Mesh, Mesh> _spires = [];

    public PropDresser() => _paint.SetFloat("_Wrap", 0.3f);

    /// <summary>The material every prop's body is drawn with.</summary>
    public Material Paint => _paint;

    /// <summary>
    /// A new object drawing <paramref name="model"/> at <paramref name="position"/>, turned
    /// <paramref name="yaw"/> radians about +Y; its glow, if any, is a child named after it.
    /// </summary>
    public GameObject Place(Scene scene, PropModel model, Vector3 position, float yaw = 0f, float scale = 1f, Transform? parent = null)
    {
        var prop = scene.CreateGameObject(model.Mesh.Name, parent);
        prop.Transform.LocalPosition = position;
        prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        prop.Transform.LocalScale = new Vector3(scale);
        Dress(prop, model);
        return prop;
    }

    /// <summary>Draws <paramref name="model"/> on an object already placed; its glow, if any, is a child named after it.</summary>
    public void Dress(GameObject prop, PropModel model)
    {
        var body = prop.AddComponent<MeshRenderer>();
        body.Mesh = model.Mesh;
        body.DistantMesh = model.Distant;
        body.DistantMeshFrom = DistantFrom;
        if (model.Distant is { } distant)
        {
            // Deep in the fog a prop is the spire the groves out there are made of.
            if (model.Far is not { } spire && !_spires.TryGetValue(distant, out spire))
                _spires[distant] = spire = SceneryGroves.Spire(distant);
            body.FarMesh = spire;
            body.FarMeshFrom = FarFrom;
        }
        body.Material = _paint;
        if (model.Glow is { } glow)
        {
            var light = prop.Scene.CreateGameObject($"{model.Mesh.Name} glow", prop.Transform).AddComponent<MeshRenderer>();
            light.Mesh = glow;
            light.DistantMesh = model.DistantGlow;
            light.DistantMeshFrom = DistantFrom;
            light.Material = Glow(model.GlowColor);
        }
    }

    private Material Glow(Color color)
    {
        if (_glows.TryGetValue(color, out var material))
            return material;
        material = new Material("Glow", Color.White);
        material.SetColor("_EmissionColor", color * 0.85f);
        material.SetFloat("_Wrap", 1f);
        _glows[color] = material;
        return material;
    }
}
