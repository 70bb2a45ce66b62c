using Tundrel.Engine;

namespace Tundrel;

/// <summary>Loads an item's model by its content path across frames and reports the loaded model, or null when the load failed.</summary>
public interface IItemModelLoader
{
    void Load(string path, Action<GameObject?> completion);
}
