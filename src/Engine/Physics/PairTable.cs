namespace Tundrel.Engine;

/// <summary>
/// The touching pairs of one kind (contacts or trigger overlaps). Each step the pairs found are
/// touched; <see cref="EndStep"/> sorts them into entered, stayed and exited, so enter and exit
/// come exactly once per pair. Pair objects are pooled so steady contact allocates nothing.
/// Each list is in the order of the pairs' collider ids: the library finds pairs in an order that
/// differs from process to process, and handlers that act on one another (a pickup's chime, a crash)
/// must run in the same order every time.
/// </summary>
internal sealed class PairTable<T> where T : PairState, new()
{
    private static readonly Comparison<T> s_byKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly Dictionary<long, T> _pairs;
    private readonly Stack<T> _pool;
    private readonly List<long> _gone;

    /// <summary>Room for <paramref name="capacity"/> pairs at once, pair objects made ahead, so the first crowded steps allocate nothing.</summary>
    public PairTable(int capacity)
    {
        _pairs = new Dictionary<long, T>(capacity);
        _pool = new Stack<T>(capacity);
        for (int i = 0; i < capacity; i++)
            _pool.Push(new T());
        _gone = new List<long>(capacity);
        Entered = new List<T>(capacity);
        Stayed = new List<T>(capacity);
        Exited = new List<T>(capacity);
    }

    public List<T> Entered { get; }
    public List<T> Stayed { get; }
    public List<T> Exited { get; }

    public int Count => _pairs.Count;

    public T Touch(Collider a, Collider b)
    {
        long key = PhysicsWorld.PairKey(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new T();
            pair.A = a.Id < b.Id ? a : b;
            pair.B = a.Id < b.Id ? b : a;
            pair.Key = key;
            pair.Entered = false;
            pair.ForceExit = false;
            _pairs.Add(key, pair);
        }
        pair.Seen = true;
        return pair;
    }

    /// <summary>Makes every pair of a removed collider exit at the next <see cref="EndStep"/>.</summary>
    public void Remove(Collider collider)
    {
        foreach (var pair in _pairs.Values)
            if (pair.A == collider || pair.B == collider)
                pair.ForceExit = true;
    }

    public void EndStep()
    {
        Entered.Clear();
        Stayed.Clear();
        Exited.Clear();
        _gone.Clear();
        foreach (var (key, pair) in _pairs)
        {
            bool present = !pair.ForceExit && (pair.Seen || pair.Asleep);
            if (!present)
            {
                if (pair.Entered)
                    Exited.Add(pair);
                _gone.Add(key);
            }
            else if (!pair.Entered)
            {
                pair.Entered = true;
                Entered.Add(pair);
            }
            else if (pair.Seen)
            {
                Stayed.Add(pair);
            }
            pair.Seen = false;
        }
        foreach (long key in _gone)
        {
            _pairs.Remove(key, out var pair);
            _pool.Push(pair!);
        }
        Entered.Sort(s_byKey);
        Stayed.Sort(s_byKey);
        Exited.Sort(s_byKey);
    }
}
