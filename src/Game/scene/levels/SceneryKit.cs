using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The meshes and materials scenery is drawn with, one set shared by every level so that all objects
/// of a kind batch into few draws: how each <see cref="SceneryKind"/> looks, sits and is scaled.
/// </summary>
internal sealed class SceneryKit
{
    private readonly PineSet _pines = new();
    private readonly Mesh[] _rocks = [RockMeshes.BoulderRound().Mesh, RockMeshes.BoulderSlab().Mesh, RockMeshes.BoulderSplit().Mesh];
    private readonly Material _stone = new("Stone");

    public SceneryKit() => _stone.SetFloat("_Wrap", 0.2f);

    /// <summary>Stands one <paramref name="kind"/> on the snow at <paramref name="ground"/>, turned and sized from <paramref name="random"/>.</summary>
    public void Place(GameObject go, SceneryKind kind, Vector3 ground, Vector3 normal, float scale, Random random)
    {
        var t = go.Transform;
        switch (kind)
        {
            case SceneryKind.Rock:
                // Sunk by a quarter and tipped towards the slope, as if the snow had settled round it.
                t.LocalPosition = ground - new Vector3(0f, scale * 0.3f, 0f);
                t.LocalRotation = Transform.LookRotation(Vector3.Cross(Vector3.UnitX, normal), normal)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
                t.LocalScale = new Vector3(scale * (0.8f + random.NextSingle() * 0.5f), scale, scale * (0.8f + random.NextSingle() * 0.5f));
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = _rocks[random.Next(_rocks.Length)];
                renderer.Material = _stone;
                break;
            default:
                t.LocalPosition = ground - new Vector3(0f, 0.3f, 0f);
                t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
                t.LocalScale = new Vector3(scale, scale * (0.9f + random.NextSingle() * 0.3f), scale);
                _pines.Dress(go, random.Next(PineSet.Kinds));
                break;
        }
    }

    public static string NameOf(SceneryKind kind) => kind == SceneryKind.Rock ? "Rock" : "Pine";
}
