using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>An upgrade on show: its camera lives under its own object until the show detaches it.</summary>
internal sealed class FakeShowcase : IUpgradeShowcase
{
    public FakeShowcase(Scene scene, string name)
    {
        Name = name;
        var owner = scene.CreateGameObject(name);
        Transform = owner.Transform;
        var cameraObject = scene.CreateGameObject($"{name} camera", owner.Transform);
        Camera = cameraObject.AddComponent<VirtualCamera>();
        cameraObject.SetActive(false);
    }

    public string Name { get; }
    public VirtualCamera? Camera { get; }
    public Transform Transform { get; }
    public List<string> Calls { get; } = [];

    public void PreApply() => Calls.Add("PreApply");

    public void SetActive(bool value, bool fx) => Calls.Add($"SetActive({value}, {fx})");
}
