namespace MarbleGarden.Engine.Routines;

/// <summary>Refers to one started routine; a handle to a finished or stopped routine does nothing.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public static readonly RoutineHandle None = new(0);
    public bool IsNone => Id == 0;
}
