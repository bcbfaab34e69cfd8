using Microsoft.Data.Sqlite;

namespace Plimo.Engine;

/// <summary>
/// The keys whose value in memory has not reached the file yet: those changed inside a batch
/// still open, and those the disk refused. A change outside a batch is written at once; the end
/// of the outermost batch writes all it changed in one transaction; after a refusal every later
/// write first stores all the values still held back, in one transaction with the new one.
/// </summary>
internal sealed class PendingWrites(StoreFile file, Dictionary<string, StoreEntry> values)
{
    // A deleted key is absent from values.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private bool refusing;
    private int batchDepth;

    /// <summary>Writes the disk refused so far (each one was logged as an error).</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Why the disk first refused a write; null while it never has.</summary>
    public StoreFault? Fault { get; private set; }

    /// <summary>True while values are held in memory only.</summary>
    public bool Any => unsaved.Count > 0;

    /// <summary>The value of <paramref name="key"/> in memory changed (or it went): written now, or when the batch ends.</summary>
    public void Changed(string key)
    {
        unsaved.Add(key);
        if (batchDepth == 0) Save(key);
    }

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("no batch to end");
        if (--batchDepth > 0 || unsaved.Count == 0 || !file.IsOpen) return;
        // Everything the batch changed (and anything held back before it) in one transaction;
        // a refusal is logged under one of its keys.
        Save(unsaved.First());
    }

    /// <summary>
    /// A last try for values the disk refused earlier, as the store closes. A batch still open
    /// then was cut off halfway: its values stay unstored, as a kill would leave them.
    /// </summary>
    public void SaveOnClose()
    {
        if (file.IsOpen && unsaved.Count > 0 && batchDepth == 0) Save(null);
    }

    /// <summary>
    /// Writes every unsaved key: normally just the one that changed, in a commit of its own.
    /// After the disk refused writes, all held-back keys go in one transaction, so values that
    /// were refused together land together. Each key is written with its value in memory now,
    /// never with the value it had when it was refused, so nothing older lands over something
    /// newer, and the order within the transaction does not matter.
    /// </summary>
    private void Save(string? changed)
    {
        SqliteTransaction? tx = null;
        try
        {
            if (unsaved.Count == 1)
            {
                foreach (var key in unsaved) Write(key, null);
            }
            else
            {
                tx = file.BeginTransaction();
                foreach (var key in unsaved) Write(key, tx);
                tx.Commit();
            }
        }
        catch (SqliteException e)
        {
            Refused(changed, e);
            file.EndTransaction(tx);
            return;
        }
        finally
        {
            file.DetachTransaction();
        }
        tx?.Dispose();
        if (refusing)
            Log.Info($"key-value store '{file.FilePath}': writing works again; {unsaved.Count} value(s) held in memory are stored");
        refusing = false;
        unsaved.Clear();
    }

    private void Write(string key, SqliteTransaction? tx)
    {
        if (values.TryGetValue(key, out var entry)) file.Upsert(key, entry, tx);
        else file.Delete(key, tx);
    }

    private void Refused(string? changed, SqliteException e)
    {
        FailedWrites++;
        refusing = true;
        Fault ??= StoreFaults.Fault(e, file.FilePath);
        Log.Error(changed == null
            ? $"key-value store '{file.FilePath}': storing the values held back failed on close: {StoreFaults.Describe(e)}; {unsaved.Count} value(s) are lost"
            : $"key-value store '{file.FilePath}': writing key '{changed}' failed: {StoreFaults.Describe(e)}; {unsaved.Count} value(s) are held in memory and written with the next change");
    }
}
