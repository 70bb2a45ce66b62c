namespace Tundrel.Engine.Tests.Jobs;

/// <summary>Each index runs a whole inner parallel-for over its own row of <see cref="Grid"/>.</summary>
public readonly struct NestedJob(int[][] grid) : IJobParallelFor
{
    public readonly int[][] Grid = grid;

    public void Execute(int index) => Tundrel.Engine.Jobs.ParallelFor(Grid[index].Length, 4, new CountingJob(Grid[index]));
}
