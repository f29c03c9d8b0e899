using System.Text;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Writes the save store's transactions to disk on a thread of its own, in the order they were made, so the file
/// syncs (a millisecond or more each, a dozen on a busy disk) never hold up a frame. The game thread hands over the
/// finished file texts of a unit; the in-memory records stay the truth for the running game. A kill loses only what
/// was still queued, and never half of a unit: a unit of several records goes through the journal.
/// Units that queued up while the disk was busy are merged into one and written once, which keeps their order
/// (a later unit's text of a record wins) and their all-or-nothing. A unit that could not be written (the disk is
/// full) is kept and merged into the next one, so saving resumes as soon as there is room again.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    readonly string m_Folder;
    readonly bool m_Background;
    readonly object m_Lock = new();
    readonly Queue<SaveUnit> m_Queue = new();
    Thread? m_Thread;
    SaveUnit? m_Leftover;
    bool m_Writing;
    bool m_Stopping;
    // A journal is on disk that has not been removed: until it is, every unit goes through the journal, or a stale
    // journal applied at the next start would roll back a record written alone since.
    bool m_JournalOnDisk;
    volatile bool m_Failing;

    /// <summary>Units written (each a set of file replacements), for the benchmarks and tests.</summary>
    public int UnitsWritten { get; private set; }

    const int IdleExitMilliseconds = 2000;

    public SaveWriter(string folder, bool background, bool journalOnDisk)
    {
        m_Folder = folder;
        m_Background = background;
        m_JournalOnDisk = journalOnDisk;
    }

    /// <summary>True when the last write failed (the disk is full or refuses); false again once one goes through.</summary>
    public bool Failing => m_Failing;

    public string JournalPath => Path.Combine(m_Folder, SaveJournal.FileName);

    /// <summary>Hands over a unit; it is written behind the frame, or at once when the writer runs on the caller's thread.</summary>
    public void Enqueue(SaveUnit? unit)
    {
        if (unit == null || unit.Count == 0 || m_Dead) return;
        if (!m_Background)
        {
            lock (m_Lock) WriteMerged(unit);
            return;
        }
        lock (m_Lock)
        {
            if (m_Stopping)
            {
                // Late saves of a store being torn down are written on the caller's thread rather than dropped.
                WriteMerged(unit);
                return;
            }
            m_Queue.Enqueue(unit);
            if (m_Thread == null)
            {
                m_Thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
                m_Thread.Start();
            }
            Monitor.PulseAll(m_Lock);
        }
    }

    /// <summary>
    /// Waits until everything handed over so far is on disk (or has failed); a unit kept from a failed write is
    /// tried once more. Called before quitting and before anything that must find the saves durable first.
    /// </summary>
    public void Flush()
    {
        lock (m_Lock)
        {
            while (m_Queue.Count > 0 || m_Writing) Monitor.Wait(m_Lock);
            if (m_Leftover != null) WriteMerged(null);
        }
    }

    /// <summary>
    /// Stands for the process dying now (tests): the write under way ends, what is queued or kept from a failed
    /// write is dropped unwritten, and nothing handed over later is written.
    /// </summary>
    internal void Abandon()
    {
        lock (m_Lock)
        {
            while (m_Writing) Monitor.Wait(m_Lock);
            m_Queue.Clear();
            m_Leftover = null;
            m_Dead = true;
            m_Stopping = true;
            Monitor.PulseAll(m_Lock);
        }
    }

    bool m_Dead;

    public void Dispose()
    {
        Thread? thread;
        lock (m_Lock)
        {
            while (m_Queue.Count > 0 || m_Writing) Monitor.Wait(m_Lock);
            if (m_Leftover != null) WriteMerged(null);
            m_Stopping = true;
            thread = m_Thread;
            m_Thread = null;
            Monitor.PulseAll(m_Lock);
        }
        thread?.Join();
    }

    void Run()
    {
        while (true)
        {
            SaveUnit unit;
            lock (m_Lock)
            {
                while (m_Queue.Count == 0 && !m_Stopping)
                {
                    // A writer with nothing to write for a while lets its thread go (the next save starts another),
                    // so the stores of games that ended without stopping theirs leave no threads behind.
                    if (!Monitor.Wait(m_Lock, IdleExitMilliseconds) && m_Queue.Count == 0 && !m_Stopping)
                    {
                        m_Thread = null;
                        return;
                    }
                }
                if (m_Queue.Count == 0) return;
                unit = m_Queue.Dequeue();
                while (m_Queue.Count > 0) unit.MergeFrom(m_Queue.Dequeue());
                m_Writing = true;
            }
            try
            {
                Write(unit);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Nothing may take the writer down with the progress still queued behind it.
                Log.Exception(ex, "Save store: writing the saves");
                lock (m_Lock) KeepForLater(unit);
            }
            finally
            {
                lock (m_Lock)
                {
                    m_Writing = false;
                    Monitor.PulseAll(m_Lock);
                }
            }
        }
    }

    // Under the lock: the caller's thread writes (a store without the thread, a flush retrying, a late save).
    void WriteMerged(SaveUnit? unit)
    {
        if (m_Dead) return;
        var merged = m_Leftover ?? new SaveUnit();
        m_Leftover = null;
        if (unit != null) merged.MergeFrom(unit);
        if (merged.Count > 0) WriteUnit(merged);
    }

    void Write(SaveUnit unit)
    {
        SaveUnit? leftover;
        lock (m_Lock)
        {
            leftover = m_Leftover;
            m_Leftover = null;
        }
        if (leftover != null)
        {
            leftover.MergeFrom(unit);
            unit = leftover;
        }
        WriteUnit(unit);
    }

    void WriteUnit(SaveUnit unit)
    {
        string? failedFile = null, problem = null;
        bool journal = unit.Count > 1 || m_JournalOnDisk;
        if (journal)
        {
            string text;
            try
            {
                text = SaveJournal.Encode(unit);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Save store: the journal cannot be encoded ({ex.GetType().Name}: {ex.Message}); the records keep their previous state");
                return;
            }
            if (!FileStorage.WriteAtomic(JournalPath, Encoding.ASCII.GetBytes(text), out problem, SaveFiles.s_BeforeReplace, SaveFiles.s_FolderSynced,
                    SaveFiles.CorruptSuffix, "Save store", keepBackup: false))
            {
                Failed(unit, SaveJournal.FileName, problem);
                return;
            }
            m_JournalOnDisk = true;
        }
        foreach (var file in unit.Files)
        {
            if (!SaveFiles.WriteAtomic(Path.Combine(m_Folder, file), unit.TextOf(file), out problem))
            {
                failedFile = file;
                break;
            }
        }
        if (failedFile != null)
        {
            // The journal stays: the next start, or the next unit merged with this one, completes what it holds.
            Failed(unit, failedFile, problem);
            return;
        }
        if (journal)
        {
            if (!BeforeRemovingJournal(out problem) || !FileStorage.DeleteDurably(JournalPath, out problem, SaveFiles.s_FolderSynced))
            {
                Failed(unit, SaveJournal.FileName, problem);
                return;
            }
            m_JournalOnDisk = false;
        }
        UnitsWritten++;
        if (m_Failing) Log.Info($"Save store: saving works again ({string.Join(", ", unit.Files)} written)");
        m_Failing = false;
    }

    // The last write point of a unit: a process killed here leaves a journal whose records are all in place already.
    bool BeforeRemovingJournal(out string? problem)
    {
        problem = null;
        try
        {
            SaveFiles.s_BeforeReplace?.Invoke(JournalPath);
            return true;
        }
        catch (IOException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    void Failed(SaveUnit unit, string file, string? problem)
    {
        // A warning, not an error: a full or refusing disk is the machine's state, not a fault of the game, which goes
        // on with its progress in memory, shows the notice, and saves again as soon as the disk takes it.
        if (!m_Failing)
            Log.Warning($"Save store: {file} cannot be saved ({problem}); the files keep their previous state, the game goes on with its progress in memory, " +
                        "and further failures are not logged until a save succeeds");
        m_Failing = true;
        if (m_Background && !Monitor.IsEntered(m_Lock))
        {
            lock (m_Lock) KeepForLater(unit);
        }
        else
        {
            KeepForLater(unit);
        }
    }

    // Under the lock. The kept unit goes in front of whatever was queued since, so the order holds.
    void KeepForLater(SaveUnit unit)
    {
        if (m_Leftover == null)
        {
            m_Leftover = unit;
            return;
        }
        m_Leftover.MergeFrom(unit);
    }
}
