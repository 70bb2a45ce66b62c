/*
 * Places props through one PropDresser and checks which of them get a simpler mesh for far away.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

public sealed class PropDresserTests
{
    [Fact]
    public void Props_with_a_distant_mesh_share_one_spire_far_out_and_others_get_none()
    {
        var scene = new Scene();
        var dresser = new PropDresser();
        var pine = ConiferMeshes.Pine();
        var first = dresser.Place(scene, pine, Vector3.Zero).GetComponent<MeshRenderer>()!;
        var second = dresser.Place(scene, pine, new Vector3(5f, 0f, 0f)).GetComponent<MeshRenderer>()!;
        var plain = dresser.Place(scene, new PropModel(pine.Mesh), Vector3.Zero).GetComponent<MeshRenderer>()!;

        Assert.NotNull(first.FarMesh);
        // Both pines come from the same model, so they must share one far mesh instance instead of
        // building one each.
        Assert.Same(first.FarMesh, second.FarMesh);
        Assert.Equal(PropDresser.FarFrom, first.FarMeshFrom);
        // The far mesh is a further step down, cheaper even than the model's own distant version.
        Assert.True(first.FarMesh!.TriangleCount < pine.Distant!.TriangleCount);
        Assert.Null(plain.FarMesh);
    }
}
