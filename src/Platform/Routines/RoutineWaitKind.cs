namespace Tembrix.Platform.Routines;

internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Awaitable,
}
