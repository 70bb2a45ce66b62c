using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Rejects NaN and infinity before they reach the solver, where they would spread to every touching body.</summary>
internal static class FiniteCheck
{
    public static bool Ok(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Ok(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    /// <summary>True when finite; otherwise logs which value of which object was rejected.</summary>
    public static bool Check(Vector3 v, string what, Component owner)
    {
        if (Ok(v))
            return true;
        Log.Error("Physics", $"Ignored non-finite {what} {v} on {owner}; the body is unchanged.");
        return false;
    }

    public static bool Check(Quaternion q, string what, Component owner)
    {
        if (Ok(q))
            return true;
        Log.Error("Physics", $"Ignored invalid {what} {q} on {owner}; the body is unchanged.");
        return false;
    }

    public static bool Check(float f, string what, Component owner)
    {
        if (float.IsFinite(f))
            return true;
        Log.Error("Physics", $"Ignored non-finite {what} {f} on {owner}; the body is unchanged.");
        return false;
    }
}
