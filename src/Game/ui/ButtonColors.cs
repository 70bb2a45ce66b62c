using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>A push button's colours: its face from top to bottom, the base it sits on, and its label's outline.</summary>
public readonly record struct ButtonColors(Color FaceTop, Color FaceBottom, Color Base, Color Outline);
