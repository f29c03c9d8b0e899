using System.Collections;

namespace Quillwork;

/// <summary>
/// Hands what a finished run leaves behind back to the system between levels. A level's objects die together
/// when it is unloaded, but a run lasts longer than the collector's young budget takes to fill (about 14 MB on a
/// processor with a large cache), so they are promoted before they die and pile up in the old generation between
/// its rare collections; the pages the collector took for them stayed with the process, and the working set crept
/// up level after level (62 to 111 MB over 100 levels while no more than 10-25 MB was ever alive). One full,
/// compacting collection that also returns the freed pages, on the frame after the unload, costs about 8 ms
/// (15 at most) in a frame that has little else to do.
/// </summary>
public static class RunMemory
{
    public static IEnumerator ReleaseAfterUnload()
    {
        // The level's objects are destroyed at the end of the frame that unloads it.
        yield return null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
