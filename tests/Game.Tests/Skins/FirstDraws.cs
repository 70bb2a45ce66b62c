namespace Tundrel.Game.Tests.Skins;

/// <summary>Draws that always come out at the bottom of their range: the shortest wait, the first clip.</summary>
internal sealed class FirstDraws : Random
{
    public override double NextDouble() => 0.0;

    public override int Next(int maxValue) => 0;
}
