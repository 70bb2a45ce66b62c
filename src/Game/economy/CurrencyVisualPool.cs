using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel;

/// <summary>
/// The pooled visuals of one currency (3D pickups or 2D images) under this object, and the emissions
/// that bring them out one after another. An emission of n visuals spaces them
/// <see cref="Currency.EmissionInterval"/> apart in real time, the first at once, and hands the list of
/// them to its callback one interval after the last; several emissions may run at once and share the
/// pool. The list is the emission's, filled again by a later one: a callback copies what it keeps.
/// Visuals are made from the template on demand and kept for reuse, up to <see cref="MAX_SPARE"/>; an
/// emission that had to make some leaves spare ones behind, until more than half as many again as it
/// brought out have been made.
/// </summary>
public abstract class CurrencyVisualPool<T> : Component where T : Component
{
    public const int START_CAPACITY = 200;
    public const int MAX_SPARE = 10000;

    private const string Tag = "Currency";

    private readonly Stack<T> _spare = new(START_CAPACITY);
    private readonly List<Emission> _running = [];
    private readonly Stack<Emission> _idle = [];

    public required Currency Currency { get; init; }

    public required ITemplate Template { get; init; }

    /// <summary>Visuals waiting in the pool.</summary>
    public int SpareCount => _spare.Count;

    /// <summary>Visuals made so far.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Emissions still running.</summary>
    public int RunningCount => _running.Count;

    /// <summary>A visual from the pool, inactive; a new one when the pool is empty. None when the template makes no <typeparamref name="T"/>.</summary>
    public T? Get() => _spare.TryPop(out var item) ? item : Create();

    /// <summary>Back into the pool, inactive; past <see cref="MAX_SPARE"/> spare ones it is destroyed.</summary>
    protected void Release(T item)
    {
        item.GameObject.SetActive(false);
        if (_spare.Count < MAX_SPARE)
            _spare.Push(item);
        else
            Scene.Destroy(item.GameObject);
    }

    /// <summary>Starts an emission of <paramref name="count"/> visuals; 0 calls back at once with an empty list.</summary>
    protected void Emit(Vector3 position, Vector3 up, ScreenRect? rect, int count, Action<List<T>>? callback)
    {
        if (count <= 0)
        {
            callback?.Invoke([]);
            return;
        }
        var emission = _idle.TryPop(out var idle) ? idle : new Emission();
        emission.Position = position;
        emission.Up = up;
        emission.Rect = rect;
        emission.Count = count;
        emission.Emitted = 0;
        emission.Wait = 0f;
        emission.CreatedBefore = CreatedCount;
        emission.Interval = Currency.EmissionInterval(count);
        emission.Callback = callback;
        emission.Items.Clear();
        emission.Items.EnsureCapacity(Currency.MaxSpawn);
        if (Advance(emission, 0f))
            Finish(emission);
        else
            _running.Add(emission);
    }

    private T? Create()
    {
        var go = Scene.Instantiate(Template, Transform);
        go.SetActive(false);
        var item = go.GetComponent<T>();
        if (item is null)
        {
            Log.Error(Tag, $"The template of {Currency.Name}'s visuals makes no {typeof(T).Name}; nothing is shown.");
            Scene.Destroy(go);
            return null;
        }
        CreatedCount++;
        OnCreated(item);
        return item;
    }

    /// <summary>Made a new visual: subscribe whatever gives it back.</summary>
    protected abstract void OnCreated(T item);

    /// <summary>Brings one visual out; none when the pool cannot make one.</summary>
    protected abstract T? EmitOne(Vector3 position, Vector3 up, ScreenRect? rect);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // Backwards, so a callback that starts another emission neither shifts nor advances it this frame.
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var emission = _running[i];
            if (!Advance(emission, dt))
                continue;
            _running.RemoveAt(i);
            Finish(emission);
        }
    }

    /// <summary>Emits what is due after <paramref name="dt"/>; true once the wait after the last one is over.</summary>
    private bool Advance(Emission emission, float dt)
    {
        emission.Wait -= dt;
        while (emission.Wait <= 0f)
        {
            if (emission.Emitted == emission.Count)
                return true;
            var item = EmitOne(emission.Position, emission.Up, emission.Rect);
            if (item is not null)
                emission.Items.Add(item);
            emission.Emitted++;
            emission.Wait += emission.Interval;
        }
        return false;
    }

    private void Finish(Emission emission)
    {
        var callback = emission.Callback;
        var items = emission.Items;
        emission.Callback = null;
        emission.Rect = null;
        // Pooled again only after the callback, so an emission it starts cannot refill this list under it.
        callback?.Invoke(items);
        _idle.Push(emission);
        // An emission the spares could not serve leaves room for a somewhat larger one: a later run that
        // earns a few more makes none in play. A template that failed to make one is not tried again here.
        if (CreatedCount == emission.CreatedBefore || items.Count < emission.Count)
            return;
        while (CreatedCount <= emission.Count + emission.Count / 2 && _spare.Count < MAX_SPARE && Create() is { } spare)
            _spare.Push(spare);
    }

    private sealed class Emission
    {
        public Vector3 Position;
        public Vector3 Up;
        public ScreenRect? Rect;
        public int Count;
        public int Emitted;
        public int CreatedBefore;
        public float Interval;
        public float Wait;
        public Action<List<T>>? Callback;
        public readonly List<T> Items = [];
    }
}
