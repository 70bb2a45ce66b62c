using System.Text.Json.Serialization;

namespace Tundrel;

/// <summary>An authored data asset with an icon: the base of the persisted counters and the shop items.</summary>
public abstract class DataAssetWithIcon
{
    [JsonInclude]
    private string? m_icon;

    /// <summary>For loading from authored content.</summary>
    protected DataAssetWithIcon()
    {
    }

    protected DataAssetWithIcon(string? icon) => m_icon = icon;

    /// <summary>The content path of the icon's image; null when the asset has none.</summary>
    public string? Icon => m_icon;

    /// <summary>The asset's name: its file name in content, set by whoever loads it.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = string.Empty;
}
