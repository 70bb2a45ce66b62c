using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The root of a UI tree. Its elements are laid out in canvas units on a canvas of the
/// <see cref="ReferenceResolution"/>'s proportions scaled to the window: the scale follows the window's
/// width, its height, or a blend of the two (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height,
/// blended in log space so that doubling one side and halving the other keeps it at 1). Canvases draw
/// in <see cref="SortOrder"/>, higher on top, then in the order they were enabled.
/// </summary>
public sealed class Canvas : UiComponent
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 0.5f;
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private bool _settingsChanged = true;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X >= 1f) || !(value.Y >= 1f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Error("UI", $"Reference resolution {value} of '{GameObject?.Name}' must be at least 1x1; kept {_referenceResolution}.");
                return;
            }
            _referenceResolution = value;
            _settingsChanged = true;
        }
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            float clamped = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
            if (clamped != value)
                Log.Error("UI", $"Match {value} of '{GameObject?.Name}' is outside 0..1; using {clamped}.");
            _match = clamped;
            _settingsChanged = true;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas in canvas units: the window divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size { get; private set; } = Vector2.One;

    public Vector2 ScreenSize => new(_screenWidth, _screenHeight);

    internal Matrix3x2 CanvasToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Bumped whenever the scale or size changes: the root element's cue to lay out again.</summary>
    internal int Stamp { get; private set; }

    /// <summary>Order in which canvases were enabled, the tie-break of equal sort orders.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>
    /// A canvas on a new root object whose rectangle fills the window.
    /// </summary>
    public static Canvas Create(Scene scene, string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var rect = scene.CreateGameObject(name).AddComponent(new RectTransform());
        rect.Stretch();
        return rect.Add(new Canvas
        {
            ReferenceResolution = referenceResolution,
            MatchWidthOrHeight = matchWidthOrHeight,
            SortOrder = sortOrder,
        });
    }

    /// <summary>The scale a window of this size gets.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Follows the window; true when the scale or size changed.</summary>
    internal bool UpdateScreen(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _screenWidth && height == _screenHeight && !_settingsChanged)
            return false;
        _screenWidth = width;
        _screenHeight = height;
        _settingsChanged = false;
        ScaleFactor = ScaleFor(new Vector2(width, height), _referenceResolution, _match);
        Size = new Vector2(width, height) / ScaleFactor;
        // Canvas units run up from the lower-left corner; screen pixels run down from the top-left.
        CanvasToScreen = Matrix3x2.CreateScale(ScaleFactor, -ScaleFactor) * Matrix3x2.CreateTranslation(0f, height);
        Stamp++;
        return true;
    }

    protected internal override void OnEnable()
    {
        if (Rect.FindParentRect() is not null)
        {
            Log.Error("UI", $"Canvas '{GameObject.Name}' sits inside another UI element; only root canvases are drawn.");
            return;
        }
        if (Ui is null)
            Log.Error("UI", $"Canvas '{GameObject.Name}' is in a scene without a UiSystem; it is neither drawn nor clickable.");
        Ui?.Register(this);
    }

    protected internal override void OnDisable() => Ui?.Unregister(this);
}
