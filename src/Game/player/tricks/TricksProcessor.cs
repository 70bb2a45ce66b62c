using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// Plays queued trick rotations one after another on a body. A run of rotations with no gap is one
/// sequence: <see cref="OnTricksStarted"/> when the first starts, <see cref="OnTricksCompleted"/>
/// when the queue runs dry or is cleared.
/// </summary>
public sealed class TricksProcessor
{
    // What a spare rotation holds until it is begun for a trick.
    private static readonly TrickSO s_unplayed = new(string.Empty, 0f, Vector3.Zero);

    private readonly Queue<TrickInstance> _tricks = new();
    // Finished rotations, begun again for later tricks: a trick in the air allocates nothing.
    private readonly Stack<TrickInstance> _spare = new(8);
    private readonly Rigidbody _rigidbody;
    private readonly Random _random;
    private bool _tricksStarted;
    private int _queued;

    /// <param name="random">Makes the choices of random sequences; the shared generator by default.</param>
    public TricksProcessor(Rigidbody rigidbody, Random? random = null)
    {
        _rigidbody = rigidbody;
        _random = random ?? Random.Shared;
    }

    public event Action? OnTricksStarted;

    public event Action? OnTricksCompleted;

    /// <summary>The rotation playing now, or none.</summary>
    public TrickInstance? Current => _tricks.TryPeek(out var head) ? head : null;

    /// <summary>Rotations queued, the playing one included.</summary>
    public int Count => _tricks.Count;

    /// <summary>
    /// Queues every rotation of <paramref name="trick"/> after those already queued and plays at once;
    /// returns how many were queued. An empty trick is ignored.
    /// </summary>
    public int Add(TrickDataSO? trick, float durationMultiplier)
    {
        if (trick is null)
            return 0;
        _queued = 0;
        trick.Queue(this, durationMultiplier, _random, null);
        int queued = _queued;
        Update();
        return queued;
    }

    /// <summary>
    /// Makes the rotations the longest of <paramref name="tricks"/> plays, so the first play of any of
    /// them allocates nothing.
    /// </summary>
    public void Prepare(IReadOnlyList<TrickDataSO?> tricks)
    {
        int most = 0;
        foreach (var trick in tricks)
            most = Math.Max(most, trick?.MostRotations ?? 0);
        _tricks.EnsureCapacity(most);
        _spare.EnsureCapacity(most);
        while (_spare.Count + _tricks.Count < most)
            _spare.Push(new TrickInstance(s_unplayed, _rigidbody, 1f));
    }

    /// <summary>Queues one rotation of <paramref name="data"/>, shown as <paramref name="source"/>.</summary>
    internal void Enqueue(TrickSO data, float durationMultiplier, TrickDataSO source)
    {
        if (_spare.TryPop(out var instance))
            instance.Begin(data, durationMultiplier, source);
        else
            instance = new TrickInstance(data, _rigidbody, durationMultiplier) { Source = source };
        _tricks.Enqueue(instance);
        _queued++;
    }

    /// <summary>Advances the head rotation; once a step.</summary>
    public void Update()
    {
        if (!_tricks.TryPeek(out var head))
            return;
        if (!_tricksStarted)
        {
            _tricksStarted = true;
            OnTricksStarted?.Invoke();
        }
        head.Update();
        if (head.IsFinished)
            _spare.Push(_tricks.Dequeue());
        if (_tricksStarted && _tricks.Count == 0)
        {
            _tricksStarted = false;
            OnTricksCompleted?.Invoke();
        }
    }

    /// <summary>
    /// Drops every queued rotation and holds the body where it is, overriding the turn the playing one
    /// asked for in this step; a sequence that was playing completes.
    /// </summary>
    public void Clear()
    {
        if (_tricks.Count > 0)
            _rigidbody.MoveRotation(_rigidbody.Rotation);
        while (_tricks.TryDequeue(out var dropped))
            _spare.Push(dropped);
        if (!_tricksStarted)
            return;
        _tricksStarted = false;
        OnTricksCompleted?.Invoke();
    }
}
