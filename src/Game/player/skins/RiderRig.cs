using System.Numerics;

namespace Tundrel.Player;

/// <summary>
/// The rest pose of every rider skin: each bone's offset from its parent, with no rotation, standing
/// straight with the arms hanging. Limbs run down their bone's -Y; the character faces +Z and its left
/// (".L") is -X. Clips give the seated and riding poses; a standing clip lifts the hips by
/// <see cref="StandingHipHeight"/> so the soles stand on the skin's origin.
/// </summary>
public static class RiderRig
{
    public const float UpperArmLength = 0.27f;
    public const float LowerArmLength = 0.25f;
    public const float UpperLegLength = 0.37f;
    public const float LowerLegLength = 0.36f;

    /// <summary>Ankle bone to sole.</summary>
    public const float AnkleHeight = 0.08f;

    /// <summary>Hips above the soles when standing straight.</summary>
    public const float StandingHipHeight = 0.03f + UpperLegLength + LowerLegLength + AnkleHeight;

    private static readonly Vector3[] s_offsets =
    [
        Vector3.Zero,
        new(0f, 0.1f, 0f),
        new(0f, 0.2f, 0f),
        new(0f, 0.24f, 0f),
        new(-0.19f, 0.17f, 0f), new(0f, -UpperArmLength, 0f), new(0f, -LowerArmLength, 0f),
        new(0.19f, 0.17f, 0f), new(0f, -UpperArmLength, 0f), new(0f, -LowerArmLength, 0f),
        new(-0.1f, -0.03f, 0f), new(0f, -UpperLegLength, 0f), new(0f, -LowerLegLength, 0f),
        new(0.1f, -0.03f, 0f), new(0f, -UpperLegLength, 0f), new(0f, -LowerLegLength, 0f),
    ];

    /// <summary>The rest offset of a bone (by <see cref="RiderBones"/> index) from its parent.</summary>
    public static Vector3 RestOffset(int bone) => s_offsets[bone];
}
