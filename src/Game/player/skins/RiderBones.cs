namespace Tundrel.Player;

/// <summary>
/// The bones of every rider skin, each a scene object whose transform is the bone. The skin's root
/// holds the hips, which sit on the sled at the root's origin; the spine, chest and head stack above
/// them, the arms hang from the chest and the legs from the hips. Animations, the ragdoll and the limb
/// targets all find bones by these names.
/// </summary>
public static class RiderBones
{
    public const string Hips = "hips";
    public const string Spine = "spine";
    public const string Chest = "chest";
    public const string Head = "head";
    public const string UpperArmL = "upperArm.L";
    public const string LowerArmL = "lowerArm.L";
    public const string HandL = "hand.L";
    public const string UpperArmR = "upperArm.R";
    public const string LowerArmR = "lowerArm.R";
    public const string HandR = "hand.R";
    public const string UpperLegL = "upperLeg.L";
    public const string LowerLegL = "lowerLeg.L";
    public const string FootL = "foot.L";
    public const string UpperLegR = "upperLeg.R";
    public const string LowerLegR = "lowerLeg.R";
    public const string FootR = "foot.R";

    private static readonly string[] s_names =
    [
        Hips, Spine, Chest, Head,
        UpperArmL, LowerArmL, HandL,
        UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL,
        UpperLegR, LowerLegR, FootR,
    ];

    // Index of each bone's parent in the list above; -1 hangs from the skin's root.
    private static readonly int[] s_parents = [-1, 0, 1, 2, 2, 4, 5, 2, 7, 8, 0, 10, 11, 0, 13, 14];

    /// <summary>Every bone, each after its parent.</summary>
    public static ReadOnlySpan<string> All => s_names;

    public static int Count => s_names.Length;

    /// <summary>The list index of a bone's parent, or -1 for the hips, which hang from the skin's root.</summary>
    public static int ParentOf(int bone) => s_parents[bone];

    /// <summary>The list index of a bone name, or -1.</summary>
    public static int IndexOf(string name) => Array.IndexOf(s_names, name);
}
