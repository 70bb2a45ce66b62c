/*
 * Populates a slope with pines and rocks, placing each object at the height the SlopeSurface
 * reports for its X and Z. PlantPines and ScatterRocks work independently, each under a group
 * object of its own, and share meshes and material among the objects they create. Both take their
 * variation from the caller's Random, so the layout depends on the order and number of draws:
 * adding or removing one shifts everything placed after it.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Pines clustered along both banks of a slope and rocks scattered beside its trough.</summary>
internal static class Scenery
{
    /// <summary>
    /// Clusters of pines on both banks, thinning away from the trough. No pine stands within
    /// <paramref name="clearance"/> metres of the trough's middle or outside the slope.
    /// </summary>
    public static void PlantPines(Scene scene, SlopeSurface surface, float clearance, Random random)
    {
        var pines = new PineSet();
        var forest = scene.CreateGameObject("Forest");
        for (float z = surface.Start + 20f; z < surface.End; z += 16f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float clusterZ = z + (random.NextSingle() - 0.5f) * 10f;
                // The cluster's middle lies 3 to 63 m past the clearance. The power of 1.6 crowds
                // clusters towards the trough: a draw of 0.5 gives about 0.33, so some 20 m
                // instead of 30 on top of the 3.
                float clusterX = surface.Center(clusterZ) + side * (clearance + 3f + MathF.Pow(random.NextSingle(), 1.6f) * 60f);
                int count = 2 + random.Next(5);
                for (int i = 0; i < count; i++)
                {
                    float x = clusterX + (random.NextSingle() - 0.5f) * 12f;
                    float tz = clusterZ + (random.NextSingle() - 0.5f) * 12f;
                    // Trees stray up to 6 m from the cluster's middle, more than the 3 m gap, and
                    // the trough may wind, so each is tested against the centre at its own Z. A
                    // rejected tree uses no further draws.
                    if (MathF.Abs(x - surface.Center(tz)) < clearance || MathF.Abs(x) > surface.HalfWidth)
                        continue;
                    var tree = scene.CreateGameObject("Pine", forest.Transform);
                    float scale = 0.8f + random.NextSingle() * 0.55f;
                    // Sunk 0.3 m so the trunk's downhill side doesn't hang above sloping ground.
                    tree.Transform.LocalPosition = new Vector3(x, surface.Height(x, tz) - 0.3f, tz);
                    tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
                    tree.Transform.LocalScale = new Vector3(scale, scale * (0.9f + random.NextSingle() * 0.3f), scale);
                    pines.Dress(tree, random.Next(PineSet.Kinds));
                }
            }
        }
    }

    /// <summary>Rocks half-buried between <paramref name="near"/> and <paramref name="near"/> + 30 metres from the trough's middle.</summary>
    public static void ScatterRocks(Scene scene, SlopeSurface surface, float near, int count, Random random)
    {
        PropModel[] rocks = [RockMeshes.BoulderRound(), RockMeshes.BoulderSlab(), RockMeshes.BoulderSplit()];
        var stone = new Material("Stone");
        stone.SetFloat("_Wrap", 0.2f);

        var group = scene.CreateGameObject("Rocks");
        for (int i = 0; i < count; i++)
        {
            // Keeps rocks out of the first 60 m and the last 40 m: a 400 m slope gets them from 60
            // to 360 m. This needs a slope longer than 100 m.
            float z = surface.Start + 60f + random.NextSingle() * (surface.Length - 100f);
            // Next(2) * 2 - 1 is either -1 or 1, which picks the bank. X isn't checked against
            // HalfWidth, so the caller chooses a near that leaves 30 m of slope beyond it.
            float offset = (random.Next(2) * 2 - 1) * (near + random.NextSingle() * 30f);
            float x = surface.Center(z) + offset;
            // Squaring favours small rocks within 0.5 to 1.9: a draw of 0.5 gives 0.85.
            float size = 0.5f + MathF.Pow(random.NextSingle(), 2f) * 1.4f;
            var rock = scene.CreateGameObject("Rock", group.Transform);
            rock.Transform.LocalPosition = new Vector3(x, surface.Height(x, z) - size * 0.25f, z);
            rock.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, (random.NextSingle() - 0.5f) * 0.3f, 0f);
            rock.Transform.LocalScale = new Vector3(size);
            var renderer = rock.AddComponent<MeshRenderer>();
            (renderer.Mesh, renderer.DistantMesh) = (rocks[i % rocks.Length].Mesh, rocks[i % rocks.Length].Distant);
            renderer.DistantMeshFrom = PropDresser.DistantFrom;
            renderer.Material = stone;
        }
    }
}
