using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Holds each of its views for <see cref="HoldSeconds"/>, one after another, naming the view on screen.</summary>
internal sealed class PropShowcaseCamera : Component
{
    private int _shown = -1;

    public required (string Name, Vector3 Eye, Vector3 Target)[] Views { get; init; }

    public required TextOverlay Label { get; init; }

    public float HoldSeconds { get; init; } = 0.5f;

    protected override void Update()
    {
        int view = (int)(Time.GameTime / HoldSeconds) % Views.Length;
        if (view == _shown)
            return;
        _shown = view;
        var (name, eye, target) = Views[view];
        Transform.Position = eye;
        Transform.Rotation = Transform.LookRotation(target - eye, Vector3.UnitY);
        Label.SetText(name);
    }
}
