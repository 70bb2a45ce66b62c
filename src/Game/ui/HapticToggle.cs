using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>A toggle that plays its sound and vibration when switched on; switching off is silent.</summary>
public class HapticToggle : Toggle
{
    private bool _state;

    /// <summary>Played as it is: its clip, not slowed with the game, without its pitch or delay.</summary>
    public AudioClipExtended? OnClickSound { get; set; }

    public VibationType HapticType { get; set; } = VibationType.Light;

    protected override void Awake()
    {
        base.Awake();
        _state = IsOn;
        OnValueChanged += Changed;
    }

    private void Changed(bool value)
    {
        if (value == _state)
            return;
        _state = value;
        if (value)
            UiFeedback.PlayPlain(HapticType, OnClickSound);
    }
}
