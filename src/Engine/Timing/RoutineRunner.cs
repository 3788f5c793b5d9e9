/*
 * Steps coroutines and drops them once they end. Start runs the first step at once, Resume steps
 * whatever is due, and stopping only clears a flag, so entries leave the list solely in
 * ReleaseEnded.
 */
namespace VrViewer.Engine;

internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        _routines.Add(routine);
        // A destroyed owner's routine is never stepped, only listed until ReleaseEnded disposes
        // it.
        if (owner.IsDestroyed)
            routine.Stop();
        else
            routine.Step();
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    public void Resume(bool atEndOfFrame)
    {
        // Reading the count first leaves routines started during a step for a later call.
        for (int i = 0, count = _routines.Count; i < count; i++)
        {
            if (_routines[i].IsDue(atEndOfFrame))
                _routines[i].Step();
        }

        ReleaseEnded();
    }

    public void ReleaseEnded()
    {
        // Backwards, so that RemoveAt shifts only entries already visited.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var routine = _routines[i];
            if (routine.IsRunning)
                continue;

            _routines.RemoveAt(i);
            routine.Release();
        }
    }
}
