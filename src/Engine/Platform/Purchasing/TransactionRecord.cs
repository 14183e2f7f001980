using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// The local store's own durable record of transactions, purchases.json in the data folder.
/// Every change is written at once and atomically (temporary file beside it, pushed to the disk,
/// renamed over the old one), so after a kill the file holds either the record before the change
/// or after it. A confirmed purchase is written as pending before the game hears of it, and is
/// dropped (a consumable) or marked complete (kept for restores) only once the game answered
/// complete. Without a folder the record lives in memory only (tests, headless runs).
/// </summary>
internal sealed class TransactionRecord
{
    public const string FileName = "purchases.json";
    public const string BadSuffix = ".bad";
    private const long MaxBytes = 16L * 1024 * 1024;

    private readonly string? _path;
    private readonly Log _log;
    private readonly List<StoreTransaction> _transactions;
    private int _lastTransaction;

    private TransactionRecord(string? path, Log log, int lastTransaction, List<StoreTransaction> transactions)
    {
        _path = path;
        _log = log;
        _transactions = transactions;
        // Numbers already in the record are never handed out again, even if the counter was edited down.
        _lastTransaction = lastTransaction;
        foreach (var t in transactions)
            if (t.Id.StartsWith(TransactionRecordFile.IdPrefix, StringComparison.Ordinal)
                && int.TryParse(t.Id.AsSpan(TransactionRecordFile.IdPrefix.Length), out int n) && n > _lastTransaction)
                _lastTransaction = n;
    }

    public static TransactionRecord InMemory(Log log) => new(null, log, 0, new List<StoreTransaction>());

    /// <summary>
    /// Reads folder/purchases.json. A missing file is an empty record; an unreadable one is set
    /// aside as purchases.json.bad with one warning, kept for inspection since it may name a paid purchase.
    /// </summary>
    public static TransactionRecord Open(string folder, Log log)
    {
        string path = Path.GetFullPath(Path.Combine(folder, FileName));
        AtomicFile.DeleteLeftover(path);
        if (!File.Exists(path)) return new TransactionRecord(path, log, 0, new List<StoreTransaction>());

        string problem;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) problem = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
            else if (TransactionRecordFile.TryRead(File.ReadAllText(path), out int last, out var list, out problem))
                return new TransactionRecord(path, log, last, list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        log.Warning($"Purchase record \"{path}\" could not be read ({problem}); starting with no transactions, {SetAside(path)}");
        return new TransactionRecord(path, log, 0, new List<StoreTransaction>());
    }

    public string? FilePath => _path;
    public IReadOnlyList<StoreTransaction> Transactions => _transactions;

    /// <summary>Records a confirmed purchase as pending, on disk before this returns.</summary>
    public StoreTransaction AddPending(string productId, ProductType type)
    {
        var transaction = new StoreTransaction(NextId(), productId, type, StoreTransactionState.Pending);
        _transactions.Add(transaction);
        Save();
        return transaction;
    }

    /// <summary>The game has granted it: a consumable is forgotten, anything else is kept, once per product, for restores.</summary>
    public void Complete(StoreTransaction transaction)
    {
        if (transaction.State == StoreTransactionState.Complete) return;
        if (transaction.Type == ProductType.Consumable) _transactions.Remove(transaction);
        else
        {
            _transactions.RemoveAll(t => t != transaction && t.ProductId == transaction.ProductId && t.State == StoreTransactionState.Complete);
            transaction.State = StoreTransactionState.Complete;
        }
        Save();
    }

    /// <summary>A kept purchase the game answered with pending again (on a restore).</summary>
    public void Reopen(StoreTransaction transaction)
    {
        if (transaction.State == StoreTransactionState.Pending) return;
        transaction.State = StoreTransactionState.Pending;
        Save();
    }

    private string NextId() => TransactionRecordFile.IdPrefix + ++_lastTransaction;

    private void Save()
    {
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.Replace(_path, TransactionRecordFile.Write(_lastTransaction, _transactions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory; the next change writes the whole record again.
            _log.Warning($"Could not save the purchase record to \"{_path}\": {e.Message}");
        }
    }

    private static string SetAside(string path)
    {
        string bad = path + BadSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
            return $"the file is kept as \"{bad}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"and it could not be kept aside as \"{bad}\" ({e.Message})";
        }
    }
}
