using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A floating "+N" with the currency's icon whenever the currency's announced balance rises: each text
/// waits <see cref="Delay"/> seconds, then rises <see cref="Shift"/> and fades out over
/// <see cref="Duration"/>, and goes back to a pool of ten. A fall is only remembered. While the notifier
/// is hidden, rises are remembered and not shown. With <see cref="BesideIcon"/> set the texts start beside
/// wherever the currency's balance icon is, else at the template's place.
/// </summary>
public sealed class PickUpNotifier : Component
{
    private const int PoolSize = 10;

    private readonly Stack<TextOverlay> _pool = new(PoolSize);
    private readonly List<(TextOverlay Text, float Age)> _shown = new(PoolSize);
    private readonly char[] _buffer = new char[48];
    private int _prevValue;

    public required Currency Currency { get; init; }

    /// <summary>The look and place of every text; it stays hidden itself.</summary>
    public required TextOverlay Template { get; init; }

    /// <summary>The inline icon after the number: the first icon of the text's icon set.</summary>
    public string IconTag { get; init; } = "<sprite=0>";

    /// <summary>How far a text rises, in fractions of the view's height.</summary>
    public float Shift { get; init; } = 100f / 720f;

    public float Duration { get; init; } = 0.2f;

    public float Delay { get; init; } = 0.2f;

    /// <summary>Where a text starts, in sizes of the balance icon from its centre (+X right, +Y down); none to stay at the template.</summary>
    public Vector2? BesideIcon { get; init; }

    /// <summary>Texts on screen now.</summary>
    public int ShownCount => _shown.Count;

    /// <summary>The text of the <paramref name="index"/>-th text on screen, oldest first.</summary>
    public ReadOnlySpan<char> ShownText(int index) => _shown[index].Text.Text;

    protected override void Awake()
    {
        Template.SetText("");
        Currency.OnIncreased += OnIncreased;
        Currency.OnDecreased += OnDecreased;
        _prevValue = Currency.Value;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var (text, age) = _shown[i];
            age += dt;
            float t = Math.Clamp((age - Delay) / Duration, 0f, 1f);
            text.Position = Origin() - new Vector2(0f, Shift * t);
            text.Color = Template.Color with { A = 1f - t };
            if (age >= Delay + Duration)
            {
                text.GameObject.SetActive(false);
                _pool.Push(text);
                _shown.RemoveAt(i);
                continue;
            }
            _shown[i] = (text, age);
        }
    }

    private void OnDecreased(int value, bool immediately) => _prevValue = value;

    private void OnIncreased(int value, bool immediately)
    {
        int gain = value - _prevValue;
        _prevValue = value;
        if (!GameObject.ActiveInHierarchy)
            return;
        if (!_pool.TryPop(out var text))
        {
            if (_shown.Count >= PoolSize)
            {
                // Ten texts at once is already a crowd: the oldest makes room.
                text = _shown[0].Text;
                _shown.RemoveAt(0);
            }
            else
            {
                text = NewText();
            }
        }
        var chars = _buffer.AsSpan();
        chars[0] = '+';
        gain.TryFormat(chars[1..], out int written);
        int n = 1 + written;
        int tag = Math.Min(IconTag.Length, chars.Length - n);
        IconTag.AsSpan(0, tag).CopyTo(chars[n..]);
        text.SetText(chars[..(n + tag)]);
        text.Position = Origin();
        text.Color = Template.Color with { A = 1f };
        text.GameObject.SetActive(true);
        _shown.Add((text, 0f));
    }

    private Vector2 Origin() =>
        BesideIcon is { } beside && Currency.IconRectTransform is { } icon ? icon.PointAt(beside.X, beside.Y) : Template.Position;

    private TextOverlay NewText()
    {
        var go = Scene.CreateGameObject(GameObject.Name + " text", Transform);
        var text = go.AddComponent<TextOverlay>();
        text.FontSize = Template.FontSize;
        text.Bold = Template.Bold;
        text.Alignment = Template.Alignment;
        text.ShadowColor = Template.ShadowColor;
        text.ShadowOffset = Template.ShadowOffset;
        return text;
    }
}
