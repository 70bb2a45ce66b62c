using System.Reflection;
using Jitter2.Collision;

namespace Tundrel.Engine;

/// <summary>
/// The library's broad phase widens a moved body's box by a random share of its velocity, drawn from a
/// generator it seeds from the clock. The widening decides the tree's layout and so the order in which
/// pairs, contacts and trigger overlaps are found, which the solver and the events follow: the same
/// input would play out slightly differently in every process. The generator is private and has no
/// setter, so it is replaced once, when the world is made, by one with a fixed seed.
/// </summary>
internal static class BroadPhaseSeed
{
    public const int Seed = 0x7D5E;

    private static readonly FieldInfo? s_generator = typeof(DynamicTree)
        .GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
        .SingleOrDefault(f => f.FieldType == typeof(Random));

    /// <summary>Gives the tree a generator with <see cref="Seed"/>; false (logged) when the library no longer has one to replace.</summary>
    public static bool Apply(DynamicTree tree)
    {
        if (s_generator is null)
        {
            Log.Error("Physics", "The broad phase has no random generator to seed; runs may differ between processes.");
            return false;
        }
        s_generator.SetValue(tree, new Random(Seed));
        return true;
    }
}
