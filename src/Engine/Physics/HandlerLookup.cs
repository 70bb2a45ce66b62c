namespace Tundrel.Engine;

/// <summary>
/// Finds the enabled handlers for a collider: components on its object and, when different, on its
/// rigidbody's object. Reuses one list, so a dispatch allocates nothing.
/// </summary>
internal sealed class HandlerLookup<T> where T : class
{
    private readonly List<T> _found = [];

    /// <summary>Calls every handler of <paramref name="self"/>; one that throws is logged and the others still run.</summary>
    public void Call<TArg>(Collider self, TArg arg, Action<T, TArg> call, string kind)
    {
        foreach (var handler in For(self))
        {
            try
            {
                call(handler, arg);
            }
            catch (Exception e)
            {
                Log.Error("Physics", $"{kind} handler {handler} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public List<T> For(Collider collider)
    {
        _found.Clear();
        Add(collider.GameObject);
        var body = collider.AttachedRigidbody;
        if (body is not null && body.GameObject != collider.GameObject)
            Add(body.GameObject);
        return _found;
    }

    private void Add(GameObject gameObject)
    {
        int start = _found.Count;
        gameObject.GetComponents(_found);
        for (int i = _found.Count - 1; i >= start; i--)
            if (_found[i] is Component { IsActiveAndEnabled: false })
                _found.RemoveAt(i);
    }
}
