/*
 * Checks how SceneryGroves merges props into a few renderers with simpler meshes at greater
 * distance, and how SceneryKit gives the variants of a kind a common far mesh. Props are collected
 * with Add, and Build then creates the renderers under the parent, so the tests look for them
 * after Build. Triangle counts identify the meshes: a merged mesh must hold the sum of its props'
 * triangles at that level of detail.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Levels;

public sealed class SceneryGrovesTests
{
    [Fact]
    public void A_spire_stands_inside_its_props_box_with_three_faces_turned_outwards()
    {
        var pine = ConiferMeshes.Pine().Distant!;
        var spire = SceneryGroves.Spire(pine);

        Assert.Equal(3, spire.TriangleCount);
        var box = pine.Bounds;
        Assert.All(spire.Vertices, v => Assert.True(v.X >= box.Min.X && v.X <= box.Max.X && v.Y >= box.Min.Y && v.Y <= box.Max.Y && v.Z >= box.Min.Z && v.Z <= box.Max.Z));
        // The spire's upright axis runs through the middle of the box. Dropping Y from the
        // centroid's offset leaves the horizontal direction away from that axis.
        var axis = new Vector3(box.Center.X, 0f, box.Center.Z);
        for (int i = 0; i < spire.Triangles.Length; i += 3)
        {
            var (a, b, c) = (spire.Vertices[spire.Triangles[i]], spire.Vertices[spire.Triangles[i + 1]], spire.Vertices[spire.Triangles[i + 2]]);
            var outward = ((a + b + c) / 3f - axis) with { Y = 0f };
            // The face normal follows the vertex order, so a triangle wound the wrong way gives a
            // negative product and would be seen from inside.
            Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), outward) > 0f, "a spire's face looks inwards");
        }
        // Green, not the white of the snow on the branches.
        var body = spire.Colors![0];
        // White sums to 3, so a sum below 1.5 rules out the snow colour.
        Assert.True(body.G > body.R && body.R + body.G + body.B < 1.5f, $"spire body {body}");
    }

    [Fact]
    public void Props_on_one_square_of_ground_become_one_renderer_drawn_whole_near_thinner_further_and_as_spires_far()
    {
        var scene = new Scene();
        var parent = scene.CreateGameObject("Scenery").Transform;
        var model = ConiferMeshes.Pine();
        var groves = new SceneryGroves();
        // The first three lie within X 100 to 110 and Z 10 to 40 and share a square; the one at X
        // 200 falls into another, hence two renderers.
        var positions = new[] { new Vector3(100f, 3f, 10f), new Vector3(110f, 4f, 20f), new Vector3(105f, 2f, 40f), new Vector3(200f, 0f, 10f) };
        foreach (var p in positions)
            groves.Add(model, p, Quaternion.Identity, Vector3.One);

        groves.Build(scene, parent, new Material("Props"));

        var renderers = new List<MeshRenderer>();
        parent.GameObject.GetComponentsInChildren(renderers);
        Assert.Equal(2, renderers.Count);
        // X 150 separates the grove near 100 from the lone pine near 200. Single throws unless
        // exactly one renderer matches.
        var grove = renderers.Single(r => r.Mesh!.Bounds.Min.X < 150f);
        Assert.Equal(3 * model.Distant!.TriangleCount, grove.Mesh!.TriangleCount);
        Assert.Equal(3 * model.Mid!.TriangleCount, grove.DistantMesh!.TriangleCount);
        Assert.Equal(SceneryGroves.MidFrom, grove.DistantMeshFrom);
        // Three props with a three-triangle spire each make 9 triangles.
        Assert.Equal(3 * 3, grove.FarMesh!.TriangleCount);
        Assert.Equal(SceneryGroves.FarFrom, grove.FarMeshFrom);
        Assert.True(SceneryGroves.MidFrom < SceneryGroves.FarFrom);
        // The merged props stand where they were put.
        Assert.Equal(positions[2].Z + model.Distant.Bounds.Max.Z, grove.Mesh.Bounds.Max.Z, 3);
    }

    [Fact]
    public void A_prop_without_a_middle_mesh_keeps_its_distant_one_until_it_turns_to_a_spire()
    {
        var scene = new Scene();
        var parent = scene.CreateGameObject("Scenery").Transform;
        var boulder = RockMeshes.BoulderRound();
        var groves = new SceneryGroves();
        groves.Add(boulder, new Vector3(100f, 0f, 10f), Quaternion.Identity, Vector3.One);
        groves.Add(ConiferMeshes.Pine(), new Vector3(110f, 0f, 20f), Quaternion.Identity, Vector3.One);

        groves.Build(scene, parent, new Material("Props"));

        var grove = parent.GameObject.GetComponentInChildren<MeshRenderer>()!;
        // Guards the premise: if the boulder had a middle mesh, the sum below would no longer test
        // the fallback to its distant one.
        Assert.Null(boulder.Mid);
        Assert.Equal(boulder.Distant!.TriangleCount + ConiferMeshes.Pine().Mid!.TriangleCount, grove.DistantMesh!.TriangleCount);
    }

    [Fact]
    public void The_variants_of_a_kind_share_one_spire_far_away_so_they_draw_together()
    {
        var kit = new SceneryKit();
        var scene = new Scene();
        // Dresses a new object on each call, so the renderers are separate and any mesh they share
        // comes from the kit.
        MeshRenderer Dressed(SceneryKind kind, int variant)
        {
            var go = scene.CreateGameObject("Prop");
            kit.Dresser.Dress(go, kit.Variant(kind, variant));
            return go.GetComponent<MeshRenderer>()!;
        }

        var pines = Enumerable.Range(0, 5).Select(i => Dressed(SceneryKind.Pine, i)).ToArray();
        // The five variants still differ at middle distance; they fall together in the far mesh
        // alone.
        Assert.Equal(5, pines.Select(p => p.DistantMesh).Distinct().Count());
        Assert.Single(pines.Select(p => p.FarMesh).Distinct());
        Assert.Equal(3, pines[0].FarMesh!.TriangleCount);
        Assert.NotSame(pines[0].FarMesh, Dressed(SceneryKind.Rock, 0).FarMesh);
    }
}
