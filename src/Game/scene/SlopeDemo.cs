using Tundrel.Engine;
namespace Tundrel.Scenes;
// LOCAL BUILD STUB - never commit
internal static class SlopeDemo { public static void Build(Scene scene, GameContext context) { } }
