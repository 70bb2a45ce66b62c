using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>A toggle that plays its sound and vibration when switched on; switching off is silent.</summary>
public class HapticToggle : Toggle
{
    private bool _state;

    public AudioClip? OnClickSound { get; set; }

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
            UiFeedback.Play(HapticType, OnClickSound);
    }
}
