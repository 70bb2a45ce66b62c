using System.Numerics;
using System.Text.Json.Serialization;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel;

/// <summary>
/// A balance the player earns and spends (coins, diamonds, the hard currency, tickets): a persisted
/// counter, shared by everything that refers to it, plus how many flying visuals show an amount.
/// Amounts that fly to the screen are credited silently when their visuals are thrown
/// (<c>AddValue(amount, true)</c>) and announced when they arrive (<c>Update()</c>), which reports the
/// whole difference at once. There is no lower bound: spenders check the balance first.
/// The visuals belong to the scene that sets them (<see cref="SetTemplates"/>): a pool of throwable 3D
/// pickups under an object named after the currency + "_pool", made on first use, and a pool of 2D images
/// under one named + "_pool2D", hung under the root above the first rectangle they burst from.
/// In content a plain currency has no "kind"; a refilling one starts with <c>"kind": "restorable"</c>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(RestorableCurrency), "restorable")]
public class Currency : PrefsInt, IJsonOnDeserialized
{
    public const int DEFAULT_COUNT_TO_SPAWN = 50;
    public const int DEFAULT_MAX_SPAWN = 200;

    protected const string Tag = "Currency";

    [JsonInclude]
    private int m_countToSpawn = DEFAULT_COUNT_TO_SPAWN;

    [JsonInclude]
    private int m_maxSpawn = DEFAULT_MAX_SPAWN;

    private Scene? _scene;
    private Random _random = new(0);
    private PickUpPool? _pool;
    private ImagePool? _poolUI;
    private bool _reportedNoTemplate;

    /// <summary>For loading from authored content.</summary>
    public Currency()
    {
    }

    public Currency(string id, int defaultValue, int countToSpawn = DEFAULT_COUNT_TO_SPAWN, int maxSpawn = DEFAULT_MAX_SPAWN, string? icon = null)
        : base(id, defaultValue, icon)
    {
        m_countToSpawn = countToSpawn;
        m_maxSpawn = maxSpawn;
        CheckSpawnCounts();
    }

    /// <summary>Makes the throwable 3D collectable; set with <see cref="SetTemplates"/>.</summary>
    [JsonIgnore]
    public ITemplate? Template { get; private set; }

    /// <summary>Makes the 2D visual (an <see cref="ImagePoolable"/>); set with <see cref="SetTemplates"/>.</summary>
    [JsonIgnore]
    public ITemplate? TemplateUI { get; private set; }

    /// <summary>Played for every 2D visual that bursts out.</summary>
    [JsonIgnore]
    public AudioClipExtended? SpawnSound { get; set; }

    /// <summary>Played when a visual arrives, by whoever moves it there.</summary>
    [JsonIgnore]
    public AudioClipExtended? CollectSound { get; set; }

    /// <summary>Where the balance icon is on screen; none until the HUD sets it.</summary>
    [JsonIgnore]
    public ScreenRect? IconRectTransform { get; private set; }

    /// <summary>The 3D pool, once made.</summary>
    [JsonIgnore]
    public PickUpPool? Pool => _pool;

    /// <summary>The 2D pool, once made.</summary>
    [JsonIgnore]
    public ImagePool? PoolUI => _poolUI;

    /// <summary>Currency units one flying visual stands for.</summary>
    public int CountToSpawn => m_countToSpawn;

    /// <summary>The most visuals one emission shows.</summary>
    public int MaxSpawn => m_maxSpawn;

    /// <summary>
    /// How many visuals show <paramref name="count"/> units: none for less than 1, else one per
    /// <see cref="CountToSpawn"/> units (the rest dropped), at least 1 and at most <see cref="MaxSpawn"/>.
    /// </summary>
    public int GetCountToSpawn(int count)
    {
        if (count < 1)
            return 0;
        int visuals = count / m_countToSpawn;
        return visuals < 1 ? 1 : Math.Min(visuals, m_maxSpawn);
    }

    /// <summary>
    /// Seconds of real time between the visuals of one emission of <paramref name="count"/>: a whole
    /// emission takes between 0.05 and 1 second. 0 when there is nothing to emit.
    /// </summary>
    public static float EmissionInterval(int count) => count < 1 ? 0f : Math.Clamp(count / 10f, 0.05f, 1f) / count;

    /// <summary>
    /// The visuals of this currency in <paramref name="scene"/>: the 3D collectable (a <see cref="PickUp"/>
    /// with a rigid body) and the 2D image. Pools already made keep their templates.
    /// </summary>
    public void SetTemplates(Scene scene, ITemplate? template, ITemplate? templateUI, Random? random = null)
    {
        _scene = scene;
        Template = template;
        TemplateUI = templateUI;
        if (random is not null)
            _random = random;
    }

    public void SetIconRectTransform(ScreenRect? rectTransform) => IconRectTransform = rectTransform;

    /// <summary>A throwable pickup from the 3D pool, inactive; none (and a logged error) without a template.</summary>
    public PickUp? GetFromPool() => EnsurePool()?.Get();

    /// <summary>An image from the 2D pool, inactive; <paramref name="rectTransform"/> says which screen it is for.</summary>
    public ImagePoolable? GetFromPoolUI(ScreenRect rectTransform) => EnsurePoolUI(rectTransform)?.Get();

    /// <summary>
    /// Throws <paramref name="count"/> 3D pickups from <paramref name="position"/> along
    /// <paramref name="up"/> (world up when it is shorter than 0.1), one light haptic pulse each, paced by
    /// <see cref="EmissionInterval"/>; then hands the list of them to <paramref name="callback"/>. The
    /// amount they stand for is the caller's to add, silently, before; <see cref="PickUp.Collect"/> flies
    /// them to the icon later. Size <paramref name="count"/> with <see cref="GetCountToSpawn"/>.
    /// </summary>
    public void EmitRoutine(Vector3 position, int count, Action<List<PickUp>>? callback, Vector3 up)
    {
        if (count > 0 && EnsurePool() is { } pool)
            pool.Emit(position, count, callback, up);
        else
            callback?.Invoke([]);
    }

    /// <summary>Bursts <paramref name="count"/> 2D images out of <paramref name="rectTransform"/>, each with <see cref="SpawnSound"/>; then hands them to <paramref name="callback"/>.</summary>
    public void EmitRoutine(ScreenRect rectTransform, int count, Action<List<ImagePoolable>>? callback)
    {
        if (count > 0 && EnsurePoolUI(rectTransform) is { } pool)
            pool.Emit(rectTransform, count, callback);
        else
            callback?.Invoke([]);
    }

    void IJsonOnDeserialized.OnDeserialized() => OnLoaded();

    /// <summary>Checks the authored values once the asset is read from content.</summary>
    protected virtual void OnLoaded() => CheckSpawnCounts();

    private PickUpPool? EnsurePool()
    {
        if (_pool is not null)
            return _pool;
        if (_scene is null || Template is null)
        {
            ReportNoTemplate("pickup");
            return null;
        }
        var holder = _scene.CreateGameObject(Name + "_pool");
        return _pool = holder.AddComponent(new PickUpPool { Currency = this, Template = Template });
    }

    private ImagePool? EnsurePoolUI(ScreenRect rect)
    {
        if (_poolUI is not null)
            return _poolUI;
        if (_scene is null || TemplateUI is null)
        {
            ReportNoTemplate("2D");
            return null;
        }
        var root = rect.Transform;
        while (root.Parent is not null)
            root = root.Parent;
        // On a canvas the images draw over everything on it, the balance chips too.
        var holder = root.GameObject.GetComponent<RectTransform>() is { } canvas
            ? canvas.CreateChild(Name + "_pool2D").Stretch().GameObject
            : _scene.CreateGameObject(Name + "_pool2D", root);
        return _poolUI = holder.AddComponent(new ImagePool { Currency = this, Template = TemplateUI, Random = _random });
    }

    private void ReportNoTemplate(string kind)
    {
        if (_reportedNoTemplate)
            return;
        _reportedNoTemplate = true;
        Log.Error(Tag, $"{Name} has no {kind} template in this scene; its visuals are not shown.");
    }

    private void CheckSpawnCounts()
    {
        m_countToSpawn = AuthoredValues.AtLeast(Tag, ID, "m_countToSpawn", m_countToSpawn, 1, DEFAULT_COUNT_TO_SPAWN);
        m_maxSpawn = AuthoredValues.AtLeast(Tag, ID, "m_maxSpawn", m_maxSpawn, 1, DEFAULT_MAX_SPAWN);
    }
}
