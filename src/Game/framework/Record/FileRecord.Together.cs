namespace Quintrel;

public static partial class FileRecord
{
    private static int _togetherDepth;
    private static bool _flushHeld;

    /// <summary>
    /// Runs <paramref name="changes"/> as one step of the record: a flush asked for meanwhile (by the
    /// timer, a quit or any listener the changes reach) waits until they are all made, so the file holds
    /// every change of the step or none of them. Steps may nest; the outermost one writes.
    /// </summary>
    public static void together(Action changes)
    {
        _togetherDepth++;
        try
        {
            changes();
        }
        finally
        {
            _togetherDepth--;
            if (_togetherDepth == 0 && _flushHeld)
            {
                _flushHeld = false;
                flush();
            }
        }
    }

    /// <summary>True when a step is open: the flush is kept for its end.</summary>
    private static bool holdFlush()
    {
        if (_togetherDepth == 0) return false;
        _flushHeld = true;
        markFlush();
        return true;
    }

    private static void resetTogether()
    {
        _togetherDepth = 0;
        _flushHeld = false;
    }
}
