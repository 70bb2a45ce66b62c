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
        float total = 0f;
        foreach (var trick in tricks)
            total += trick.Duration * trick.Duration;
        float r = random.NextSingle() * total;
        float sum = 0f;
        foreach (var trick in tricks)
        {
            sum += trick.Duration * trick.Duration;
            if (r <= sum)
                return trick;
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
