using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Glides down the middle of the demo slope, looking ahead, and starts over near the bottom.</summary>
internal sealed class SlopeDemoCamera : Component
{
    private float _distance;

    public float Speed { get; set; } = 5f;
    public float HeightAboveSnow { get; set; } = 4.5f;
    public float LookAhead { get; set; } = 45f;

    /// <summary>Degrees below level that the camera looks.</summary>
    public float Pitch { get; set; } = 6f;

    /// <summary>How far down the slope the glide goes before starting over.</summary>
    public float Run { get; set; } = 380f;

    protected override void Start() => Place();

    protected override void Update()
    {
        _distance = (_distance + Speed * Time.DeltaTime) % Run;
        Place();
    }

    private void Place()
    {
        float z = SlopeDemoTerrain.Start + 30f + _distance;
        float sway = 2.5f * MathF.Sin(_distance * 0.013f);
        var eye = new Vector3(SlopeDemoTerrain.Center(z) + sway, 0f, z);
        eye.Y = SlopeDemoTerrain.Height(eye.X, z) + HeightAboveSnow;
        float zt = z + LookAhead;
        var ahead = new Vector3(SlopeDemoTerrain.Center(zt) - eye.X, 0f, LookAhead);
        ahead.Y = -ahead.Length() * MathF.Tan(Pitch * (MathF.PI / 180f));
        Transform.Position = eye;
        Transform.Rotation = Transform.LookRotation(ahead, Vector3.UnitY);
    }
}
