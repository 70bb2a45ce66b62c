namespace Tundrel.Engine;

/// <summary>
/// Base of the components that live on a UI element. Each is bound to its element's
/// <see cref="RectTransform"/> when added with <see cref="RectTransform.Add{T}"/>, and finds the scene's
/// <see cref="UiSystem"/> when it wakes.
/// </summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rect;

    /// <summary>The element's rectangle.</summary>
    public RectTransform Rect => _rect!;

    /// <summary>The scene's UI; null in a scene without one (then the component only holds its settings).</summary>
    protected UiSystem? Ui { get; private set; }

    internal void Bind(RectTransform rect) => _rect = rect;

    protected internal override void Awake()
    {
        Ui = Scene.GetSystem<UiSystem>();
        if (_rect is null)
        {
            Log.Error("UI", $"{this} was added without its rectangle; add UI components with RectTransform.Add. It stays off.");
            Enabled = false;
        }
    }
}
