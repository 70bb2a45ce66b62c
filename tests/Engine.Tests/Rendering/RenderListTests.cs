/*
 * Builds small scenes, calls RenderList.Collect and checks what the list then holds for drawing:
 * one camera, one light and one sky, plus lists of meshes, overlays and particle systems. Collect
 * has to run again before a scene change is visible in the list, and each run replaces the earlier
 * result. Several tests reuse one list across changes, so state left over from a previous run
 * would make them fail.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    [Fact]
    public void Highest_priority_enabled_camera_wins_and_ties_go_to_the_first()
    {
        var scene = new Scene();
        var first = scene.CreateGameObject("A").AddComponent<Camera>();
        var second = scene.CreateGameObject("B").AddComponent<Camera>();
        var high = scene.CreateGameObject("C").AddComponent<Camera>();
        high.Priority = 5;
        var list = new RenderList();

        // A and B keep the same default priority, so C wins with 5. Disabling C leaves a tie that
        // A wins by coming first in the scene.
        list.Collect(scene);
        Assert.Same(high, list.Camera);

        high.Enabled = false;
        list.Collect(scene);
        Assert.Same(first, list.Camera);

        // This switches off the whole object, not the component: the camera is still enabled but
        // must be passed over, leaving B.
        first.GameObject.SetActive(false);
        list.Collect(scene);
        Assert.Same(second, list.Camera);
    }

    [Fact]
    public void Renderers_under_inactive_parents_or_disabled_are_left_out()
    {
        var scene = new Scene();
        var root = scene.CreateGameObject("Root");
        var shown = scene.CreateGameObject("Shown", root.Transform).AddComponent<MeshRenderer>();
        var hiddenParent = scene.CreateGameObject("Hidden", root.Transform);
        scene.CreateGameObject("Child", hiddenParent.Transform).AddComponent<MeshRenderer>();
        // One child is added before its parent is hidden and the sparks afterwards, so the state
        // has to be inherited whichever came first.
        hiddenParent.SetActive(false);
        var disabled = scene.CreateGameObject("Off").AddComponent<MeshRenderer>();
        disabled.Enabled = false;
        var label = scene.CreateGameObject("Label").AddComponent<TextOverlay>();
        var sparks = scene.CreateGameObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        scene.CreateGameObject("Hidden sparks", hiddenParent.Transform).AddComponent<ParticleSystem>();
        var list = new RenderList();

        list.Collect(scene);

        // The comparison covers the whole list, so an extra renderer fails the test just as a
        // missing one does.
        Assert.Equal([shown], list.Meshes);
        Assert.Equal([label], list.Overlays);
        Assert.Equal([sparks], list.Particles);
    }

    [Fact]
    public void First_light_and_sky_are_used_and_a_new_collect_starts_over()
    {
        var scene = new Scene();
        var sun = scene.CreateGameObject("Sun").AddComponent<DirectionalLight>();
        scene.CreateGameObject("Moon").AddComponent<DirectionalLight>();
        var sky = scene.CreateGameObject("Sky").AddComponent<Sky>();
        var list = new RenderList();

        list.Collect(scene);
        Assert.Same(sun, list.Light);
        Assert.Same(sky, list.Sky);

        // An empty scene offers no replacement, so a light or sky kept from the first run would
        // show up here instead of null.
        list.Collect(new Scene());
        Assert.Null(list.Light);
        Assert.Null(list.Sky);
        Assert.Null(list.Camera);
    }

    [Fact]
    public void The_sky_and_light_of_an_inactive_tree_give_way_to_the_active_ones()
    {
        // Two levels under one parent, each with its own sky and sun; only the active level's count.
        var scene = new Scene();
        var levels = scene.CreateGameObject("Levels").Transform;
        var first = scene.CreateGameObject("First", levels);
        scene.CreateGameObject("Sky", first.Transform).AddComponent<Sky>();
        scene.CreateGameObject("Sun", first.Transform).AddComponent<DirectionalLight>();
        var second = scene.CreateGameObject("Second", levels);
        var sky = scene.CreateGameObject("Sky", second.Transform).AddComponent<Sky>();
        var sun = scene.CreateGameObject("Sun", second.Transform).AddComponent<DirectionalLight>();
        var list = new RenderList();

        // The first level precedes the second in the tree, so its sky and sun would win if first
        // place alone decided. The objects themselves stay active; their parent is what rules them
        // out.
        first.SetActive(false);
        list.Collect(scene);

        Assert.Same(sky, list.Sky);
        Assert.Same(sun, list.Light);
    }

    [Fact]
    public void A_camera_whose_priority_rises_takes_over_at_the_next_collect()
    {
        var scene = new Scene();
        var first = scene.CreateGameObject("A").AddComponent<Camera>();
        var second = scene.CreateGameObject("B").AddComponent<Camera>();
        var list = new RenderList();
        list.Collect(scene);
        Assert.Same(first, list.Camera);

        // No object or component is added, removed or switched between the two runs, so the camera
        // choice must follow priority itself and not just changes to the tree.
        second.Priority = 3;
        list.Collect(scene);

        Assert.Same(second, list.Camera);
    }

    [Fact]
    public void Changes_to_the_tree_after_a_collect_show_in_the_next()
    {
        var scene = new Scene();
        var shown = scene.CreateGameObject("Shown").AddComponent<MeshRenderer>();
        var hidden = scene.CreateGameObject("Hidden");
        hidden.SetActive(false);
        var moved = scene.CreateGameObject("Moved").AddComponent<MeshRenderer>();
        var list = new RenderList();
        list.Collect(scene);
        Assert.Equal([shown, moved], list.Meshes);

        // Two kinds of change at once: a new component on an object already collected, and a
        // renderer that drops out because its new parent is inactive.
        var added = shown.GameObject.AddComponent<ParticleSystem>();
        moved.Transform.SetParent(hidden.Transform);
        list.Collect(scene);
        Assert.Equal([shown], list.Meshes);
        Assert.Equal([added], list.Particles);

        // Activating the parent brings the moved renderer back without touching it, while the
        // other leaves through its own Enabled flag, so the mesh list swaps its single entry.
        hidden.SetActive(true);
        shown.Enabled = false;
        list.Collect(scene);
        Assert.Equal([moved], list.Meshes);

        // Immediate destruction takes effect without a frame being run, so the next collect must
        // already find no mesh.
        scene.DestroyImmediate(moved.GameObject);
        list.Collect(scene);
        Assert.Empty(list.Meshes);
    }
}
