namespace Tundrel.Engine;

/// <summary>
/// Hands out ranges of a fixed number of slots, first fit; a freed range merges with free neighbours,
/// so a mesh that grows or goes away leaves room the next one can use.
/// </summary>
internal sealed class RangeAllocator(int capacity)
{
    // Free ranges, sorted by start, never touching one another.
    private readonly List<(int Start, int Length)> _free = capacity > 0 ? [(0, capacity)] : [];

    /// <summary>The start of a range of <paramref name="length"/> slots (at least one); false when no free range is that long.</summary>
    public bool TryAllocate(int length, out int start)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var (s, l) = _free[i];
            if (l < length)
                continue;
            if (l == length)
                _free.RemoveAt(i);
            else
                _free[i] = (s + length, l - length);
            start = s;
            return true;
        }
        start = -1;
        return false;
    }

    /// <summary>Gives back a range handed out by <see cref="TryAllocate"/>.</summary>
    public void Free(int start, int length)
    {
        int i = 0;
        while (i < _free.Count && _free[i].Start < start)
            i++;
        bool joinsPrevious = i > 0 && _free[i - 1].Start + _free[i - 1].Length == start;
        bool joinsNext = i < _free.Count && start + length == _free[i].Start;
        if (joinsPrevious && joinsNext)
        {
            _free[i - 1] = (_free[i - 1].Start, _free[i - 1].Length + length + _free[i].Length);
            _free.RemoveAt(i);
        }
        else if (joinsPrevious)
            _free[i - 1] = (_free[i - 1].Start, _free[i - 1].Length + length);
        else if (joinsNext)
            _free[i] = (start, length + _free[i].Length);
        else
            _free.Insert(i, (start, length));
    }
}
