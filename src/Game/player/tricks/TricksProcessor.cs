using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// Plays queued trick rotations one after another on a body. A run of rotations with no gap is one
/// sequence: <see cref="OnTricksStarted"/> when the first starts, <see cref="OnTricksCompleted"/>
/// when the queue runs dry or is cleared.
/// </summary>
public sealed class TricksProcessor
{
    private readonly Queue<TrickInstance> _tricks = new();
    private readonly Rigidbody _rigidbody;
    private readonly Random _random;
    private bool _tricksStarted;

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
        int queued = 0;
        foreach (var instance in trick.CreateInstances(_rigidbody, durationMultiplier, _random))
        {
            if (instance is null)
                continue;
            _tricks.Enqueue(instance);
            queued++;
        }
        Update();
        return queued;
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
            _tricks.Dequeue();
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
        _tricks.Clear();
        if (!_tricksStarted)
            return;
        _tricksStarted = false;
        OnTricksCompleted?.Invoke();
    }
}
