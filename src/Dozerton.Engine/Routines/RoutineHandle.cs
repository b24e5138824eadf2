namespace Dozerton.Engine.Routines;

/// <summary>
/// Names one started routine. The default handle names none; a handle of a routine that ended
/// stays harmless (stopping it does nothing), because its generation no longer matches.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>False for the default handle (no routine was started).</summary>
    public bool IsValid => Generation != 0;
}
