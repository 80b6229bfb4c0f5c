namespace Emberwood.Engine.Timing;

/// <summary>A routine parked until some moment; stale once the routine has moved on (its token changed).</summary>
internal readonly record struct RoutineWait(Coroutine Routine, int Token, int Frame);
