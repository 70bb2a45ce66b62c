namespace Tundrel.Engine;

/// <summary>A started routine, to stop it or ask whether it still runs. The default handle names none.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public bool IsNone => Id == 0;
}
