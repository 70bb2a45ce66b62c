using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A floating "+N" with the currency's icon whenever the currency's announced balance rises: each text
/// waits <see cref="Delay"/> seconds, then rises <see cref="Shift"/> and fades out over
/// <see cref="Duration"/>, and goes back to a pool of ten, made as the notifier wakes. A fall is only remembered. While the notifier
/// is hidden, rises are remembered and not shown. Quick rises would start on top of each other, so every
/// new text pushes the ones still showing a line further up. With <see cref="BesideIcon"/> set the texts
/// start beside wherever the currency's balance icon is, else at the template's place. The notifier's
/// template's parent spans the view; texts are made beside the template in its look.
/// </summary>
public sealed class PickUpNotifier : Component
{
    private const int PoolSize = 10;

    /// <summary>How quickly a pushed text reaches its new line, per second.</summary>
    private const float PushRate = 30f;

    private readonly Stack<Text> _pool = new(PoolSize);
    private readonly List<Notice> _shown = new(PoolSize);
    private readonly char[] _buffer = new char[48];
    private int _prevValue;

    public required Currency Currency { get; init; }

    /// <summary>The look and place of every text; it stays blank itself.</summary>
    public required Text Template { get; init; }

    /// <summary>The inline icon after the number.</summary>
    public string IconTag { get; init; } = "<sprite=0>";

    /// <summary>How far a text rises, in canvas units.</summary>
    public float Shift { get; init; } = 100f;

    public float Duration { get; init; } = 0.2f;

    public float Delay { get; init; } = 0.2f;

    /// <summary>Where a text starts, in sizes of the balance icon from its centre (+X right, +Y down); none to stay at the template.</summary>
    public Vector2? BesideIcon { get; init; }

    /// <summary>Texts on screen now.</summary>
    public int ShownCount => _shown.Count;

    /// <summary>The text of the <paramref name="index"/>-th text on screen, oldest first.</summary>
    public ReadOnlySpan<char> ShownText(int index) => _shown[index].Text.Content;

    /// <summary>The <paramref name="index"/>-th text on screen, oldest first.</summary>
    public Text Shown(int index) => _shown[index].Text;

    /// <summary>The height of one line, by which a new text pushes the others up.</summary>
    private float LineHeight => Template.FontSize * 1.1f;

    protected override void Awake()
    {
        Template.SetText("");
        // All made at once, so a run's first pickups allocate nothing.
        for (int i = 0; i < PoolSize; i++)
        {
            var text = NewText();
            text.GameObject.SetActive(false);
            _pool.Push(text);
        }
        Currency.OnIncreased += OnIncreased;
        Currency.OnDecreased += OnDecreased;
        _prevValue = Currency.Value;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float push = 1f - MathF.Exp(-PushRate * dt);
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var shown = _shown[i];
            shown.Age += dt;
            if (shown.Age >= Delay + Duration)
            {
                shown.Text.GameObject.SetActive(false);
                _pool.Push(shown.Text);
                _shown.RemoveAt(i);
                continue;
            }
            // One line up for every newer text still showing.
            float line = (_shown.Count - 1 - i) * LineHeight;
            shown.Lift += (line - shown.Lift) * push;
            Place(shown);
            _shown[i] = shown;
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
            // Ten texts at once is already a crowd: the oldest makes room.
            text = _shown[0].Text;
            _shown.RemoveAt(0);
        }
        var chars = _buffer.AsSpan();
        chars[0] = '+';
        gain.TryFormat(chars[1..], out int written);
        int n = 1 + written;
        int tag = Math.Min(IconTag.Length, chars.Length - n);
        IconTag.AsSpan(0, tag).CopyTo(chars[n..]);
        text.SetText(chars[..(n + tag)]);
        var shown = new Notice { Text = text };
        Place(shown);
        text.GameObject.SetActive(true);
        _shown.Add(shown);
    }

    /// <summary>Where the text is at its age, faded as it rises.</summary>
    private void Place(in Notice shown)
    {
        float t = Math.Clamp((shown.Age - Delay) / Duration, 0f, 1f);
        var rect = shown.Text.Rect;
        var start = Template.Rect.AnchoredPosition;
        if (BesideIcon is { } beside && Currency.IconRectTransform is { } icon)
        {
            rect.AnchorAtView(icon.PointAt(beside.X, beside.Y));
            start = Vector2.Zero;
        }
        else
        {
            rect.SetAnchors(Template.Rect.AnchorMin, Template.Rect.AnchorMax);
        }
        rect.AnchoredPosition = start + new Vector2(0f, Shift * t + shown.Lift);
        shown.Text.Color = Template.Color with { A = Template.Color.A * (1f - t) };
    }

    private Text NewText()
    {
        var rect = Template.Rect;
        // Beside the template, on the element that spans the view.
        var copy = Scene.CreateGameObject(GameObject.Name + " text", rect.Transform.Parent).AddComponent(new RectTransform());
        copy.Pivot = rect.Pivot;
        copy.SizeDelta = rect.SizeDelta;
        return copy.Add(new Text
        {
            Font = Template.Font,
            FontSize = Template.FontSize,
            Bold = Template.Bold,
            Alignment = Template.Alignment,
            Wrap = false,
            RichText = Template.RichText,
            OutlineWidth = Template.OutlineWidth,
            OutlineColor = Template.OutlineColor,
            ShadowColor = Template.ShadowColor,
            ShadowOffset = Template.ShadowOffset,
        });
    }

    private struct Notice
    {
        public Text Text;
        public float Age;
        public float Lift;
    }
}
