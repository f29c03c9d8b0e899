namespace Quillwork;

/// <summary>
/// Hands what the last run and the gun-build phase left behind back to the system, once a level, while the next
/// level's loading view is up. A level's objects die together when it is unloaded, but a run lasts longer than
/// the collector's young budget takes to fill (about 14 MB on a processor with a large cache), so they are
/// promoted before they die and pile up in the old generation between its rare collections; the pages the
/// collector took for them stayed with the process, and the working set crept up level after level (62 to
/// 111 MB over 100 levels while no more than 10-25 MB was ever alive). One full, compacting collection that also
/// returns the freed pages costs about 8 ms (20 at most on a busy machine), hidden by the loading view; it also
/// packs the new level's objects, which live for the whole run, together.
/// </summary>
public static class RunMemory
{
    public static void Release() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
