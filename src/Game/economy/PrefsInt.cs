using System.Globalization;
using System.Text.Json.Serialization;

namespace Tundrel;

/// <summary>
/// A persisted integer counter (a balance, an upgrade level): an authored asset naming a preference key
/// and a default. It loads on first use, writes every change through to the preference store at once,
/// and announces changes with three events. A change can be silent and announced later by
/// <see cref="Update(bool)"/>, which then reports the whole difference since the last announcement.
/// </summary>
public class PrefsInt : DataAssetWithIcon
{
    [JsonInclude]
    private int m_default;

    // Kept apart from the value: every int, -1 included, is a value a counter can hold.
    private bool _loaded;
    private int _value = -1;
    private int _shownValue;

    /// <summary>For loading from authored content.</summary>
    public PrefsInt()
    {
    }

    public PrefsInt(string id, int defaultValue, string? icon = null)
        : base(icon)
    {
        ID = id;
        m_default = defaultValue;
    }

    /// <summary>Every announcement: (value, immediately: show without animation).</summary>
    public event Action<int, bool>? OnUpdated;

    /// <summary>An announcement of a value above the one announced before.</summary>
    public event Action<int, bool>? OnIncreased;

    /// <summary>An announcement of a value below the one announced before.</summary>
    public event Action<int, bool>? OnDecreased;

    /// <summary>The preference key of the value.</summary>
    [JsonInclude]
    public string ID { get; private set; } = string.Empty;

    public int Default => m_default;

    public int Value
    {
        get
        {
            EnsureLoaded();
            return _value;
        }
    }

    public static implicit operator int(PrefsInt prefsInt) => prefsInt.Value;

    /// <summary>Stores <paramref name="value"/> (flushed at once) and, unless <paramref name="silent"/>, announces it.</summary>
    public void SetValue(int value, bool silent, bool immediately)
    {
        EnsureLoaded();
        if (value == _value)
            return;
        _value = value;
        LocalStorage.SetInt(ID, value);
        OnValueChanged(silent);
        if (!silent)
            Update(immediately);
    }

    /// <summary>Adds <paramref name="value"/>, stopping at the ends of the int range rather than wrapping round.</summary>
    public void AddValue(int value, bool silent) => SetValue(Extensions.RoundToInt((double)Value + value), silent, false);

    /// <summary>No lower bound but the int range's: callers check the balance before spending.</summary>
    public void SubValue(int value, bool silent) => SetValue(Extensions.RoundToInt((double)Value - value), silent, false);

    public void Update() => Update(false);

    /// <summary>Announces the current value, and whether it rose or fell since the last announcement.</summary>
    public void Update(bool immediately)
    {
        int value = Value;
        OnUpdated?.Invoke(value, immediately);
        if (value < _shownValue)
        {
            OnDecrease(value, immediately);
            OnDecreased?.Invoke(value, immediately);
        }
        else if (value > _shownValue)
        {
            OnIncrease(value, immediately);
            OnIncreased?.Invoke(value, immediately);
        }
        _shownValue = value;
    }

    /// <summary>A tool for authoring and debugging: an announced change.</summary>
    public void EditorSetValue(int value) => SetValue(value, false, false);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    protected virtual void OnSessionStart()
    {
    }

    protected virtual void OnSessionEnd()
    {
    }

    /// <summary>The reaction to <see cref="LocalStorage.Clear"/>: back to the default, announced at once.</summary>
    protected virtual void OnClear()
    {
        _value = m_default;
        _shownValue = m_default;
        OnUpdated?.Invoke(m_default, true);
        OnIncreased?.Invoke(m_default, true);
    }

    protected virtual void OnDecrease(int value, bool immediately)
    {
    }

    protected virtual void OnIncrease(int value, bool immediately)
    {
    }

    protected virtual void OnValueChanged(bool silent)
    {
    }

    private void EnsureLoaded()
    {
        if (!_loaded)
            SessionStart();
    }

    private void SessionStart()
    {
        int value = LocalStorage.GetInt(ID, m_default);
        _loaded = true;
        LocalStorage.OnCleared += OnClear;
        _value = value;
        _shownValue = value;
        GameStorage.Lifecycle.Quitting += SessionEnd;
        OnSessionStart();
    }

    // Nothing to write: every change is stored already.
    private void SessionEnd()
    {
        LocalStorage.OnCleared -= OnClear;
        GameStorage.Lifecycle.Quitting -= SessionEnd;
        _loaded = false;
        OnSessionEnd();
    }
}
