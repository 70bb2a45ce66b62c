using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The shared body of the two static catalogues: every item asset of one content folder by ID,
/// enumerated in catalogue order. Loaded on first use after <see cref="Init"/>; an item without an ID, or with
/// the ID of an earlier one, is logged and left out.
/// </summary>
internal sealed class ItemCatalog<TData, T>(string folder, Func<TData, int> sortKey, Func<int> storedSelection)
    where TData : ItemData<T>
    where T : Component
{
    private const string Tag = "Items";

    private ContentLibrary? _content;
    private IItemModelLoader? _loader;
    private Dictionary<int, TData>? _dataDictionary;

    /// <summary>The content to read the items from and the loader of their models; forgets a catalogue loaded before.</summary>
    public void Init(ContentLibrary content, IItemModelLoader loader)
    {
        _content = content;
        _loader = loader;
        _dataDictionary = null;
    }

    public void Reset()
    {
        _content = null;
        _loader = null;
        _dataDictionary = null;
    }

    /// <summary>The ID-to-item map, loaded (each item joined by <paramref name="connect"/>) on first use.</summary>
    public Dictionary<int, TData> Data(Action<TData> connect) => _dataDictionary ?? Load(connect);

    /// <summary>The stored selection when the catalogue has it, else 0.</summary>
    public int GetSelected(Action<TData> connect)
    {
        int id = storedSelection();
        return Data(connect).ContainsKey(id) ? id : 0;
    }

    /// <summary>Hands the selected item's component to <paramref name="callback"/>; null when the catalogue is empty.</summary>
    public void GetCurrent(Action<TData> connect, Action<T?> callback)
    {
        if (Data(connect).TryGetValue(GetSelected(connect), out var item))
            item.GetTemplate(callback);
        else
            callback(null);
    }

    private Dictionary<int, TData> Load(Action<TData> connect)
    {
        var items = new List<TData>();
        if (_content is null || _loader is null)
        {
            Log.Error(Tag, $"The catalogue of {folder} is used before it was given its content; it is empty.");
        }
        else
        {
            foreach (string path in _content.List(folder))
            {
                if (!_content.TryLoad<TData>(path, out var item))
                    continue;
                if (item.ID < 0)
                {
                    Log.Error(Tag, $"{path} has no ID (m_id, 0 or more); it is left out.");
                    continue;
                }
                item.Name = path[(path.LastIndexOf('/') + 1)..];
                item.Loader = _loader;
                items.Add(item);
            }
        }
        _dataDictionary = new Dictionary<int, TData>(items.Count);
        // OrderBy is stable: equal keys keep the folder's order.
        foreach (var item in items.OrderBy(sortKey))
        {
            if (!_dataDictionary.TryAdd(item.ID, item))
            {
                Log.Error(Tag, $"{folder}/{item.Name} repeats the ID {item.ID} of {_dataDictionary[item.ID].Name}; it is left out.");
                continue;
            }
            connect(item);
        }
        return _dataDictionary;
    }
}
