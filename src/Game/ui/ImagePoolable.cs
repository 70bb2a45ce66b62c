using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A pooled 2D visual of a currency: a glyph in the currency's colour drawn by the text overlay on the
/// same object, placed in fractions of the view. Whoever is done with it calls <see cref="Pool"/> to
/// give it back. <see cref="Burst"/> plays the pop out of a rectangle in real time: the scale grows to
/// 1 in a second with an overshoot while it glides half a second towards its end point.
/// </summary>
public sealed class ImagePoolable : Component
{
    private const float GrowSeconds = 1f;
    private const float MoveSeconds = 0.5f;

    private Vector2 _from, _to, _position;
    private float _scale = 1f;
    private float _elapsed = -1f;

    public event Action<ImagePoolable>? OnPooled;

    public required TextOverlay Image { get; init; }

    /// <summary>The glyph's size at scale 1, in the overlay's units.</summary>
    public float FontSize { get; init; } = 40f;

    /// <summary>Where it is, in fractions of the view.</summary>
    public Vector2 Position
    {
        get => _position;
        set
        {
            _position = value;
            Image.Position = value;
        }
    }

    public float Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            // A glyph of size 0 is not drawn at all; a hair above reads the same.
            Image.FontSize = MathF.Max(FontSize * value, 0.01f);
        }
    }

    public bool IsBursting => _elapsed >= 0f;

    /// <summary>Gives the visual back to its pool.</summary>
    public void Pool()
    {
        _elapsed = -1f;
        OnPooled?.Invoke(this);
    }

    /// <summary>Pops out at <paramref name="from"/> from nothing and glides to <paramref name="to"/>.</summary>
    public void Burst(Vector2 from, Vector2 to)
    {
        _from = from;
        _to = to;
        _elapsed = 0f;
        Position = from;
        Scale = 0f;
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        float move = Math.Clamp(_elapsed / MoveSeconds, 0f, 1f);
        float grow = Math.Clamp(_elapsed / GrowSeconds, 0f, 1f);
        Position = Vector2.Lerp(_from, _to, Easing.Evaluate(Ease.OutSine, move));
        Scale = Easing.Evaluate(Ease.OutBack, grow);
        if (grow >= 1f)
            _elapsed = -1f;
    }
}
