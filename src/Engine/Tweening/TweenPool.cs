namespace Tundrel.Engine;

/// <summary>Free tweens of one runner, by concrete type; dead tweens come back here and are reused.</summary>
internal sealed class TweenPool
{
    private readonly Dictionary<Type, Stack<TweenCore>> _free = [];

    public T Rent<T>() where T : TweenCore, new()
    {
        if (_free.TryGetValue(typeof(T), out var stack) && stack.Count > 0)
            return (T)stack.Pop();
        return new T();
    }

    /// <summary>Clears the tween (a sequence returns its children too) and keeps it for reuse.</summary>
    public void Return(TweenCore tween)
    {
        tween.Reset();
        var type = tween.GetType();
        if (!_free.TryGetValue(type, out var stack))
        {
            stack = new Stack<TweenCore>();
            _free[type] = stack;
        }
        stack.Push(tween);
    }
}
