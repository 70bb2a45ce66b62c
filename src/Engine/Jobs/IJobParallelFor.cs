namespace Tundrel.Engine;

/// <summary>
/// Work that <see cref="Jobs.ParallelFor{TJob}"/> runs once per index. Each thread runs its own copy
/// of the struct, so results go into arrays the job refers to, one slot per index.
/// </summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
