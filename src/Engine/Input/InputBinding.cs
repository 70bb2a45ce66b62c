using System.Numerics;

namespace Tundrel.Engine;

/// <summary>One physical control feeding an action: a key, a pad button, four keys as a 2-D composite, or the pad stick.</summary>
public abstract record InputBinding
{
    public abstract Vector2 Read(InputState state);

    public sealed record KeyButton(Key Key) : InputBinding
    {
        public override Vector2 Read(InputState state) => state.IsKeyDown(Key) ? Vector2.UnitX : Vector2.Zero;
    }

    public sealed record PadButton(GamepadButton Button) : InputBinding
    {
        public override Vector2 Read(InputState state) => state.IsButtonDown(Button) ? Vector2.UnitX : Vector2.Zero;
    }

    /// <summary>Up, down, left and right keys as a 2-D value (+Y up), like a stick pushed to its rim.</summary>
    public sealed record KeyComposite(Key Up, Key Down, Key Left, Key Right) : InputBinding
    {
        public override Vector2 Read(InputState state) => new(
            (state.IsKeyDown(Right) ? 1f : 0f) - (state.IsKeyDown(Left) ? 1f : 0f),
            (state.IsKeyDown(Up) ? 1f : 0f) - (state.IsKeyDown(Down) ? 1f : 0f));
    }

    /// <summary>The first pad's left stick with a radial dead zone.</summary>
    public sealed record PadStick(float DeadZone = 0.15f) : InputBinding
    {
        public override Vector2 Read(InputState state)
        {
            var v = state.GamepadStick;
            return v.Length() < DeadZone ? Vector2.Zero : v;
        }
    }
}
