/*
 * Stores each index's square, computed in float, in its slot.
 */
namespace Tundrel.Engine.Tests.Jobs;

public readonly struct SquareJob(float[] values) : IJobParallelFor
{
    public readonly float[] Values = values;

    public void Execute(int index) => Values[index] = index * (float)index;
}
