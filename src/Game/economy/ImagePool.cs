using System.Numerics;
using Tundrel.UI;

namespace Tundrel;

/// <summary>
/// A currency's 2D visuals: each emission bursts them out of a screen rectangle with the spawn sound,
/// and <see cref="ImagePoolable.Pool"/> brings one back.
/// </summary>
public sealed class ImagePool : CurrencyVisualPool<ImagePoolable>
{
    public required Random Random { get; init; }

    /// <summary>Bursts <paramref name="count"/> images out of <paramref name="rect"/>.</summary>
    public void Emit(ScreenRect rect, int count, Action<List<ImagePoolable>>? callback) => Emit(Vector3.Zero, Vector3.Zero, rect, count, callback);

    protected override void OnCreated(ImagePoolable item) => item.OnPooled += Release;

    /// <summary>
    /// Out of a point near the rectangle's centre (up to a sixteenth of its size off), towards and past the
    /// centre by a quarter to three quarters of the rectangle's diagonal.
    /// </summary>
    protected override ImagePoolable? EmitOne(Vector3 position, Vector3 up, ScreenRect? rect)
    {
        var image = Get();
        if (image is null || rect is null)
            return image;
        image.GameObject.SetActive(true);
        Currency.SpawnSound.Play();
        var start = rect.PointAt(RandomSigned() / 16f, RandomSigned() / 16f);
        var toCentre = rect.Center - start;
        var dir = toCentre.LengthSquared() > 1e-12f ? Vector2.Normalize(toCentre) : Vector2.Zero;
        float distance = rect.Size.Length() * (0.25f + Random.NextSingle() * 0.5f);
        image.Burst(start, start + dir * distance);
        HapticFeedback.Light();
        return image;
    }

    private float RandomSigned() => Random.NextSingle() * 2f - 1f;
}
