using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The level's progress bar: a fill that moves from <see cref="BasePosition"/> (nothing done) to
/// <see cref="TargetPosition"/> (the finish), an optional percentage label that tops out at 99, and a marker
/// at the best score that hides once the run passes it. Values are fractions of the level, 0..1.
/// </summary>
public sealed class ProgressBar : Component
{
    private float _bestScore;
    private int _shownPercent = -1;

    /// <summary>Anchored positions of the fill at 0 and at 1.</summary>
    public Vector2 BasePosition { get; init; }

    public Vector2 TargetPosition { get; init; }

    public required RectTransform FillTransform { get; init; }

    public required RectTransform BestScoreRect { get; init; }

    /// <summary>How far the marker stands above the fill line, in canvas units.</summary>
    public float BestScoreOffset { get; init; }

    public Text? Label { get; init; }

    /// <summary>The best score as a fraction of the level.</summary>
    public float BestScore => _bestScore;

    public float Value { get; private set; }

    public void SetValue(float value)
    {
        if (!float.IsFinite(value))
            value = 0f;
        Value = value;
        if (Label is not null)
        {
            // A full bar reads 99: the finish itself is the hundredth.
            int percent = (int)MathF.Floor(value * 99f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                Label.SetNumber(percent, default, "%");
            }
        }
        FillTransform.AnchoredPosition = At(value);
        if (value > _bestScore && BestScoreRect.GameObject.ActiveSelf)
            BestScoreRect.GameObject.SetActive(false);
    }

    public void SetBestScore(float value)
    {
        if (!float.IsFinite(value))
            value = 0f;
        _bestScore = value;
        BestScoreRect.GameObject.SetActive(value > 0f);
        BestScoreRect.AnchoredPosition = At(value) + new Vector2(0f, BestScoreOffset);
    }

    private Vector2 At(float value) => BasePosition + Math.Clamp(value, 0f, 1f) * (TargetPosition - BasePosition);
}
