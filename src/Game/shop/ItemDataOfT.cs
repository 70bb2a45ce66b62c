using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// An item whose model carries a <typeparamref name="T"/> (a skin, a sled): hands out that component
/// and announces the item's selection with it, as soon as the model is there.
/// </summary>
public abstract class ItemData<T> : ItemData where T : Component
{
    private T? _loadedTemplate;
    private bool _componentTaken;
    private bool _selectionPending;
    // Made once: a restart selects the level's sled again, and a frame must not allocate for it.
    private readonly Action<T?> _announceSelection;

    protected ItemData() => _announceSelection = AnnounceSelection;

    /// <summary>The item was selected: its model's component, once loaded.</summary>
    public event Action<T>? OnSelected;

    /// <summary>Hands the model's <typeparamref name="T"/> to <paramref name="callback"/>, now or once the model has loaded; null for a model without one.</summary>
    public void GetTemplate(Action<T?> callback)
    {
        if (_componentTaken)
        {
            callback(_loadedTemplate);
            return;
        }
        if (LoadedTemplateObject is null)
        {
            WaitForModel(callback);
            return;
        }
        callback(TakeComponent(LoadedTemplateObject));
    }

    // Apart, since a lambda capturing the parameter would make every call allocate its closure, even
    // the ones answered at once.
    private void WaitForModel(Action<T?> callback) => GetTemplate((GameObject? model) => callback(TakeComponent(model)));

    /// <summary>
    /// Announces the selection through <see cref="OnSelected"/> once the model is there. A selection
    /// that is waiting for its model is announced only if the item is still the selected one then, so a
    /// slow earlier choice cannot undo a later one, and only once however often it was repeated.
    /// </summary>
    public override void Select()
    {
        if (_selectionPending)
            return;
        _selectionPending = true;
        GetTemplate(_announceSelection);
    }

    /// <summary>Also forgets the component and every <see cref="OnSelected"/> handler.</summary>
    public override void ClearCache()
    {
        base.ClearCache();
        _loadedTemplate = null;
        _componentTaken = false;
        _selectionPending = false;
        OnSelected = null;
    }

    protected override void OnTemplateLoaded(GameObject? result)
    {
        base.OnTemplateLoaded(result);
        if (result is not null)
            TakeComponent(result);
    }

    private void AnnounceSelection(T? model)
    {
        _selectionPending = false;
        if (model is not null && IsSelected())
            OnSelected?.Invoke(model);
    }

    private T? TakeComponent(GameObject? model)
    {
        if (_componentTaken || model is null)
            return _loadedTemplate;
        _componentTaken = true;
        _loadedTemplate = model.GetComponent<T>();
        if (_loadedTemplate is null)
            Log.Error(Tag, $"The model '{Template}' of the item {Name} has no {typeof(T).Name}; its requests get none.");
        return _loadedTemplate;
    }
}
