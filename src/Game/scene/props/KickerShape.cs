using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A kicker ramp entered at z = 0 and left over its lip at z = <see cref="Length"/>, <see cref="Width"/>
/// wide, its top rising from the snow to <see cref="Height"/> along y = Height (z / Length)^n, with n
/// chosen so the top meets the lip at <see cref="LipAngle"/>: flat where the sled comes on, steepest at
/// the lip. The top is drawn in <see cref="Segments"/> flat strips, closer together towards the lip
/// where it bends most, the last one at exactly the lip angle; <see cref="Collider"/> is a solid built on
/// exactly those strips, so the sled rides the surface it is seen on.
/// </summary>
internal sealed class KickerShape
{
    public const int Segments = 10;

    /// <summary>How far the snow on top reaches past the side boards, each side.</summary>
    private const float SnowOverhang = 0.04f;
    private const float SnowDepth = 0.08f;
    private const float Sunk = 0.15f;

    private readonly Vector2[] _profile = new Vector2[Segments + 1];

    /// <summary>A kicker of the given size; out-of-range values are logged and replaced by a plain 4 x 6 x 1.5 m kicker at 30 degrees.</summary>
    public KickerShape(float width, float length, float height, float lipAngleDegrees)
    {
        float mean = MathF.Atan2(height, length) * 180f / MathF.PI;
        if (!(width is >= 0.5f and <= 40f) || !(length is >= 0.5f and <= 60f) || !(height is >= 0.05f and <= 20f) || !(lipAngleDegrees > mean && lipAngleDegrees < 80f))
        {
            Log.Error("Props", $"A kicker of {width} x {length} x {height} m with a lip of {lipAngleDegrees} degrees cannot be built (the lip must be steeper than the mean slope, {mean:0.#} degrees, and under 80); drew 4 x 6 x 1.5 m at 30 degrees.");
            (width, length, height, lipAngleDegrees) = (4f, 6f, 1.5f, 30f);
        }
        Width = width;
        Length = length;
        Height = height;
        LipAngle = lipAngleDegrees * MathF.PI / 180f;
        // The slope of H (z/L)^n at the lip is n H / L.
        Exponent = MathF.Tan(LipAngle) * length / height;
        for (int i = 0; i <= Segments; i++)
        {
            // Strips a fifth as long at the lip as at the entry, where the curve bends least.
            float u = 1f - (float)i / Segments;
            float z = length * (1f - u * u * 0.7f - u * 0.3f);
            _profile[i] = new Vector2(z, HeightAt(z));
        }
        // The last strip lies on the lip's tangent, so the sled leaves at the angle asked for, not at a chord's.
        var before = _profile[Segments - 1];
        _profile[Segments - 1] = before with { Y = height - (length - before.X) * MathF.Tan(LipAngle) };
    }

    public float Width { get; }
    public float Length { get; }
    public float Height { get; }

    /// <summary>In radians.</summary>
    public float LipAngle { get; }

    public float Exponent { get; }

    /// <summary>The corners of the top's strips as (z, y), from the entry to the lip.</summary>
    public ReadOnlySpan<Vector2> Profile => _profile;

    /// <summary>Width of the riding surface: the snow reaches a little past the boards.</summary>
    public float TopWidth => Width + SnowOverhang * 2f;

    /// <summary>Height of the smooth curve (not of the strips drawn on it) at <paramref name="z"/>.</summary>
    public float HeightAt(float z) => Height * MathF.Pow(Math.Clamp(z / Length, 0f, 1f), Exponent);

    /// <summary>
    /// The kicker as drawn: snow on the strips and over their edges, plank side boards under it, a
    /// boarded lip face and a post at each lip corner.
    /// </summary>
    public PropModel Build(int seed = 0)
    {
        var b = new MeshBuilder();
        float hw = TopWidth * 0.5f, board = Width * 0.5f;
        for (int i = 0; i < Segments; i++)
        {
            var p = _profile[i];
            var q = _profile[i + 1];
            var up = new Vector3(0f, q.X - p.X, p.Y - q.Y);
            PropShapes.Face(b, up, PropColors.Snow, new Vector3(-hw, p.Y, p.X), new Vector3(hw, p.Y, p.X), new Vector3(hw, q.Y, q.X), new Vector3(-hw, q.Y, q.X));
            var plank = i % 2 == 0 ? PropColors.Wood : PropColors.Wood * 0.86f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var outward = new Vector3(side, 0f, 0f);
                PropShapes.Face(b, outward, PropColors.Snow,
                    new Vector3(side * hw, p.Y, p.X), new Vector3(side * hw, q.Y, q.X), new Vector3(side * hw, q.Y - SnowDepth, q.X), new Vector3(side * hw, p.Y - SnowDepth, p.X));
                // The boards stop under the snow, set in from its edge, so the two never share a plane.
                PropShapes.Face(b, outward, plank,
                    new Vector3(side * board, p.Y - SnowDepth + 0.02f, p.X), new Vector3(side * board, q.Y - SnowDepth + 0.02f, q.X), new Vector3(side * board, -Sunk, q.X), new Vector3(side * board, -Sunk, p.X));
            }
        }
        PropShapes.Face(b, Vector3.UnitZ, PropColors.Snow, new Vector3(-hw, Height, Length), new Vector3(hw, Height, Length), new Vector3(hw, Height - SnowDepth, Length), new Vector3(-hw, Height - SnowDepth, Length));
        int planks = Math.Max(2, (int)MathF.Round(Height / 0.25f));
        float lipFace = Length - 0.02f;
        for (int i = 0; i < planks; i++)
        {
            float y0 = float.Lerp(-Sunk, Height - SnowDepth + 0.02f, (float)i / planks), y1 = float.Lerp(-Sunk, Height - SnowDepth + 0.02f, (float)(i + 1) / planks);
            PropShapes.Face(b, Vector3.UnitZ, i % 2 == 0 ? PropColors.WoodDark : PropColors.Wood * 0.8f,
                new Vector3(-board, y0, lipFace), new Vector3(board, y0, lipFace), new Vector3(board, y1, lipFace), new Vector3(-board, y1, lipFace));
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float postHeight = Height + Sunk + 0.12f;
            PropShapes.Box(b, new Vector3(0.12f, postHeight, 0.12f), new Vector3(side * (hw + 0.061f), postHeight * 0.5f - Sunk, Length - 0.07f), PropColors.WoodDark);
            PropShapes.Box(b, new Vector3(0.15f, 0.05f, 0.15f), new Vector3(side * (hw + 0.061f), Height + 0.12f + 0.015f, Length - 0.07f), PropColors.Snow);
        }
        return new PropModel(PropPaint.Finish(b, "Kicker", seed, 0.04f));
    }

    /// <summary>
    /// A closed solid for a static mesh collider (not convex: the top is hollow along its length): the
    /// drawn top strips at the full snow width, straight sides down to the snow line at y = 0, the lip
    /// face and the bottom.
    /// </summary>
    public Mesh Collider()
    {
        var b = new MeshBuilder();
        float hw = TopWidth * 0.5f;
        int n = _profile.Length;
        for (int i = 0; i + 1 < n; i++)
        {
            var p = _profile[i];
            var q = _profile[i + 1];
            PropShapes.Face(b, new Vector3(0f, q.X - p.X, p.Y - q.Y), Color.White, new Vector3(-hw, p.Y, p.X), new Vector3(hw, p.Y, p.X), new Vector3(hw, q.Y, q.X), new Vector3(-hw, q.Y, q.X));
        }
        Span<Vector3> side = stackalloc Vector3[n + 1];
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The side is not convex, but all of it is in view from the corner under the lip, so it fans from there.
            side[0] = new Vector3(s * hw, 0f, Length);
            for (int i = 0; i < n; i++)
                side[i + 1] = new Vector3(s * hw, _profile[i].Y, _profile[i].X);
            PropShapes.Face(b, new Vector3(s, 0f, 0f), Color.White, side);
        }
        PropShapes.Face(b, Vector3.UnitZ, Color.White, new Vector3(-hw, 0f, Length), new Vector3(hw, 0f, Length), new Vector3(hw, Height, Length), new Vector3(-hw, Height, Length));
        PropShapes.Face(b, -Vector3.UnitY, Color.White, new Vector3(-hw, 0f, 0f), new Vector3(hw, 0f, 0f), new Vector3(hw, 0f, Length), new Vector3(-hw, 0f, Length));
        return b.ToMesh("Kicker collider");
    }
}
