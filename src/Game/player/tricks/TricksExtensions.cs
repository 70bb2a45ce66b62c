namespace Tundrel.Player.Tricks;

/// <summary>Random picks among tricks.</summary>
public static class TricksExtensions
{
    /// <summary>
    /// A trick drawn with weights of its <see cref="TrickDataSO.Duration"/> squared, so longer tricks
    /// come up far more often; none from an empty list. Where rounding leaves the draw past every
    /// running sum, the last trick.
    /// </summary>
    public static TrickDataSO? GetRandom(this IReadOnlyList<TrickDataSO> tricks, Random random)
    {
        if (tricks.Count == 0)
            return null;
        // By index: a foreach over the interface would box the list's enumerator on every draw.
        float total = 0f;
        for (int i = 0; i < tricks.Count; i++)
            total += tricks[i].Duration * tricks[i].Duration;
        float r = random.NextSingle() * total;
        float sum = 0f;
        for (int i = 0; i < tricks.Count; i++)
        {
            sum += tricks[i].Duration * tricks[i].Duration;
            if (r <= sum)
                return tricks[i];
        }
        return tricks[^1];
    }

    /// <summary>A uniformly random element and its <paramref name="index"/>; one other than <paramref name="except"/> unless it is -1.</summary>
    public static T GetRandom<T>(this T[] array, Random random, out int index, int except = -1)
    {
        if (except != -1)
            return GetRandomElementExcept(array, except, random, out index);
        RequireElements(array);
        index = random.Next(array.Length);
        return array[index];
    }

    /// <summary>
    /// A random element whose index differs from <paramref name="prevIndex"/>; the only element of a
    /// one-element array. Throws for a missing or empty array.
    /// </summary>
    public static T GetRandomElementExcept<T>(this T[] array, int prevIndex, Random random, out int index)
    {
        RequireElements(array);
        index = 0;
        if (array.Length == 1)
            return array[0];
        do
            index = random.Next(array.Length);
        while (index == prevIndex);
        return array[index];
    }

    private static void RequireElements<T>(T[]? array)
    {
        if (array is null || array.Length == 0)
            throw new ArgumentException("Array cannot be null or empty.", "array");
    }
}
