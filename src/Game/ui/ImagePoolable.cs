using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A pooled 2D visual of a currency: its icon, a UI image on the same object, placed in fractions of the
/// view (its pool lies on a canvas that spans the view). Whoever is done with it calls <see cref="Pool"/> to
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

    public required Image Image { get; init; }

    /// <summary>The icon's size at scale 1, in canvas units.</summary>
    public Vector2 Size { get; init; } = new(80f, 80f);

    /// <summary>Where it is, in fractions of the view.</summary>
    public Vector2 Position
    {
        get => _position;
        set
        {
            _position = value;
            Image.Rect.AnchorAtView(value);
        }
    }

    public float Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            // The ease overshoots past 1 and can dip below 0 on the way; a size cannot.
            Image.Rect.SizeDelta = Size * MathF.Max(value, 0f);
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
