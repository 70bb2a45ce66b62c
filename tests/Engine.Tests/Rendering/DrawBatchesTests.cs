/*
 * Checks how draw instances are grouped by mesh and material, ordered, and packed into one
 * contiguous run. The tests add instances with a distance, call Pack, then read the groups through
 * the indexer and the instances from the packed result. Each group's First and Count select its
 * slice of that result. One further test checks the normal rows that an instance derives from its
 * model matrix.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

/// <summary>Grouping runs on the CPU; the meshes here are empty, so nothing reaches the GPU.</summary>
public sealed class DrawBatchesTests
{
    /// <summary>
    /// The X translation ends up in M41 and acts as a label, so a test can recognise an instance
    /// after packing.
    /// </summary>
    private static InstanceData At(float x) => new(Matrix4x4.CreateTranslation(x, 0, 0));

    [Fact]
    public void Instances_group_by_mesh_and_material_and_pack_contiguously_nearest_group_first()
    {
        var pine = GpuMesh.Upload(new Mesh("pine"), new MeshPages());
        var rock = GpuMesh.Upload(new Mesh("rock"), new MeshPages());
        Material needles = new("needles"), snowy = new("snowy");
        var batches = new DrawBatches();

        batches.Add(pine, needles, At(1), 40f);
        batches.Add(rock, needles, At(2), 25f);
        batches.Add(pine, snowy, At(3), 90f);
        batches.Add(pine, needles, At(4), 10f);
        batches.Add(rock, needles, At(5), 30f);
        // The pine and needles group takes the smaller of 40 and 10 as its nearest distance, and
        // so leads the rock group at 25 and the snowy one at 90. Group sizes 2, 2 and 1 give the
        // starts 0, 2 and 4.
        var packed = batches.Pack();

        Assert.Equal(3, batches.Count);
        var order = Enumerable.Range(0, batches.Count).Select(i => batches[i]).ToArray();
        Assert.Equal([10f, 25f, 90f], order.Select(b => b.Nearest));
        Assert.Equal([2, 2, 1], order.Select(b => b.Count));
        Assert.Equal([0, 2, 4], order.Select(b => b.First));
        // Inside a group the instances keep the order they were added: 1 comes before 4 although 4
        // is nearer.
        Assert.Equal([1f, 4f, 2f, 5f, 3f], packed.ToArray().Select(p => p.Model.M41));
    }

    [Fact]
    public void Each_custom_shader_draws_together_by_keywords_before_the_lit_groups_nearest_first_within_each()
    {
        var mesh = GpuMesh.Upload(new Mesh("m"), new MeshPages());
        var snowShader = new Shader("snow", "void main() { }");
        var lineShader = new Shader("line", "void main() { }");
        Material rock = new("rock"), snow = new("snow") { Shader = snowShader }, drift = new("drift") { Shader = snowShader },
            line = new("line") { Shader = lineShader }, pine = new("pine");
        // The copy shares snow's shader, and the keyword gives it a separate build of that shader.
        var ice = new Material(snow, "ice");
        ice.EnableKeyword("ICE");
        var batches = new DrawBatches();

        batches.Add(mesh, line, At(1), 1f);
        batches.Add(mesh, snow, At(2), 5f);
        batches.Add(mesh, rock, At(3), 50f);
        batches.Add(mesh, ice, At(4), 2f);
        batches.Add(mesh, pine, At(5), 20f);
        batches.Add(mesh, drift, At(6), 3f);
        // Pack is called here for the group order it establishes; its returned instances are not
        // needed.
        batches.Pack();

        // One program switch into the icy build and none back, though the ice is nearest.
        var order = Enumerable.Range(0, batches.Count).Select(i => batches[i].Material.Name);
        // Drift at 3 precedes snow at 5, while ice at 2 follows both because its keyword differs.
        // Line comes after the snow shader's groups despite being nearest of all, and the lit pine
        // at 20 and rock at 50 come last.
        Assert.Equal(["drift", "snow", "ice", "line", "pine", "rock"], order);
    }

    [Fact]
    public void Clearing_forgets_the_groups_and_a_new_frame_starts_empty()
    {
        var mesh = GpuMesh.Upload(new Mesh("m"), new MeshPages());
        var material = new Material();
        var batches = new DrawBatches();
        batches.Add(mesh, material, At(1), 1f);
        batches.Pack();

        batches.Clear();
        // The same mesh and material are added again, so a group surviving the clear would show up
        // as a count of 2 or as the old label 1.
        batches.Add(mesh, material, At(7), 3f);

        Assert.Equal(1, batches.Count);
        Assert.Equal(1, batches[0].Count);
        Assert.Equal(7f, batches.Pack()[0].Model.M41);
    }

    [Fact]
    public void Batches_grow_past_their_first_capacity_without_losing_instances()
    {
        var mesh = GpuMesh.Upload(new Mesh("m"), new MeshPages());
        var material = new Material();
        var batches = new DrawBatches();

        for (int i = 0; i < 1000; i++)
            batches.Add(mesh, material, At(i), i);
        var packed = batches.Pack();

        Assert.Equal(1000, packed.Length);
        // The last instance added must also be the last one packed, which shows that growth kept
        // both the contents and their order.
        Assert.Equal(999f, packed[999].Model.M41);
    }

    [Fact]
    public void Instance_normal_rows_undo_uneven_scale()
    {
        // Normals scale by the inverse of the model's scale, so 2, 0.5 and 1 become 0.5, 2 and 1.
        // These powers of two are exact in floating point, which permits plain equality.
        var instance = new InstanceData(Matrix4x4.CreateScale(2f, 0.5f, 1f));

        Assert.Equal(new Vector3(0.5f, 0, 0), instance.Normal0);
        Assert.Equal(new Vector3(0, 2f, 0), instance.Normal1);
        Assert.Equal(new Vector3(0, 0, 1f), instance.Normal2);
    }
}
