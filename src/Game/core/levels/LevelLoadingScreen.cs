using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The cover over the screen while a level loads. Its opacity lives in the alpha of "_BaseColor" of each
/// cover material; it starts opaque, so the first level appears by fading in.
/// </summary>
public sealed class LevelLoadingScreen : Component
{
    public const string BASE_COLOR = "_BaseColor";

    private float _alpha = 1f;
    private Tween _alphaTween;

    /// <summary>The materials of the cover's pieces; their colour is kept, their alpha is the cover's opacity.</summary>
    public required IReadOnlyList<Material> Materials { get; init; }

    /// <summary>Seconds of a fade in or out.</summary>
    public float Duration { get; init; } = 1f;

    public float Alpha => _alpha;

    public void Show(bool instant) => FadeTo(1f, instant);

    public void Hide(bool instant) => FadeTo(0f, instant);

    protected override void Awake() => SetAlpha(_alpha);

    private void FadeTo(float target, bool instant)
    {
        _alphaTween.Kill();
        if (Approximately(_alpha, target))
            return;
        if (instant || Scene.GetSystem<TweenRunner>() is not { } tweens)
            SetAlpha(target);
        else
            _alphaTween = tweens.FromTo(SetAlpha, _alpha, target, Duration);
    }

    private void SetAlpha(float alpha)
    {
        _alpha = alpha;
        foreach (var material in Materials)
        {
            var color = material.GetColor(BASE_COLOR);
            material.SetColor(BASE_COLOR, color with { A = alpha });
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
