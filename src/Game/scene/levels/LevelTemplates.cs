using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Where the scene composition gets its level templates.</summary>
public static class LevelTemplates
{
    /// <summary>
    /// Makes the template of each level asset it is given. The shared kit (meshes, materials, the
    /// scene's <see cref="SoundAssets"/>) is made once, on the first call, so later levels reuse it.
    /// </summary>
    public static Func<LevelAsset, ITemplate> Factory(Scene scene, ContentLibrary content)
    {
        LevelKit? kit = null;
        return level => new LevelTemplate(level, kit ??= new LevelKit(content, scene.GetService<SoundAssets>()));
    }
}
