using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>Shows one of two objects: the first while on, the second while off.</summary>
public sealed class ImageToggle : Component
{
    private bool _isActive;

    public required GameObject OnObject { get; init; }

    public required GameObject OffObject { get; init; }

    /// <summary>On or off; the objects are set to match when it wakes.</summary>
    public bool IsActive
    {
        get => _isActive;
        init => _isActive = value;
    }

    public void SetActive(bool value)
    {
        _isActive = value;
        OnObject.SetActive(value);
        OffObject.SetActive(!value);
    }

    public void Toggle() => SetActive(!_isActive);

    protected override void Awake() => SetActive(_isActive);
}
