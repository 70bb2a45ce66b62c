using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>A skin's model file: which of the rider looks it builds, by the look's name.</summary>
public sealed class SkinModel : ItemModel
{
    private const string Tag = "Skins";

    public string Look { get; init; } = string.Empty;

    public override GameObject Build(Scene scene)
    {
        var template = RiderSkins.All.FirstOrDefault(t => t.Name == Look);
        if (template is null)
        {
            Log.Error(Tag, $"No rider look is called '{Look}'; the skin shows as {RiderSkins.Default.Name}.");
            template = RiderSkins.Default;
        }
        return template.Build(scene);
    }
}
