namespace Tundrel;

/// <summary>The furthest position reached in a run; reports each new maximum.</summary>
public sealed class ProgressTracker
{
    private float _position;

    public event Action<float>? OnPositionUpdated;

    /// <summary>Raises <see cref="OnPositionUpdated"/> only for a position strictly beyond the furthest so far.</summary>
    public void Update(float position)
    {
        // Written so that NaN, which compares false, is never taken as a new maximum.
        if (!(position > _position))
            return;
        _position = position;
        OnPositionUpdated?.Invoke(position);
    }

    public void Reset()
    {
        _position = 0f;
        OnPositionUpdated?.Invoke(0f);
    }
}
