using System.Text;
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
    public const string BadSuffix = KeptAside.BadSuffix;
    private const long MaxBytes = 16L * 1024 * 1024;

    private readonly string? _path;
    private readonly Log _log;
    private readonly List<StoreTransaction> _transactions;
    // Set when the file on disk could not be read or kept aside: it is never saved over.
    private readonly bool _saveBlocked;
    private long _lastTransaction;

    private TransactionRecord(string? path, Log log, long lastTransaction, List<StoreTransaction> transactions, bool saveBlocked = false)
    {
        _path = path;
        _log = log;
        _transactions = transactions;
        _saveBlocked = saveBlocked;
        // Numbers already in the record are never handed out again, even if the counter was edited down.
        _lastTransaction = lastTransaction;
        foreach (var t in transactions)
            if (Number(t.Id) is long n && n > _lastTransaction) _lastTransaction = n;
    }

    public static TransactionRecord InMemory(Log log) => new(null, log, 0, new List<StoreTransaction>());

    /// <summary>
    /// Reads folder/purchases.json. A missing file is an empty record. A file that is not a record
    /// is set aside as purchases.json.bad with one warning, kept for inspection since it may name a
    /// paid purchase; a record with damaged entries keeps the rest, with a copy of the file set aside.
    /// A file that cannot be kept aside is never saved over.
    /// </summary>
    public static TransactionRecord Open(string folder, Log log)
    {
        string path = Path.GetFullPath(Path.Combine(folder, FileName));
        AtomicFile.DeleteLeftover(path);
        string problem;
        switch (RegularFile.TryRead(path, MaxBytes, out var bytes, out problem))
        {
            case RegularFile.Outcome.Missing:
                return new TransactionRecord(path, log, 0, new List<StoreTransaction>());
            case RegularFile.Outcome.Read:
                string text = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
                if (!TransactionRecordFile.TryRead(text, out long last, out var list, out problem, out string? damage)) break;
                if (damage == null) return new TransactionRecord(path, log, last, list);
                var copy = KeptAside.KeepCopy(path);
                log.Warning($"Purchase record \"{path}\" is damaged in part ({damage}); the rest is used, {copy.Describe(path)}");
                return new TransactionRecord(path, log, last, list, saveBlocked: !copy.SafeToReplace);
        }
        var kept = KeptAside.Keep(path);
        log.Warning($"Purchase record \"{path}\" could not be read ({problem}); starting with no transactions, {kept.Describe(path)}");
        return new TransactionRecord(path, log, 0, new List<StoreTransaction>(), saveBlocked: !kept.SafeToReplace);
    }

    public string? FilePath => _path;
    public IReadOnlyList<StoreTransaction> Transactions => _transactions;

    /// <summary>Records a confirmed purchase as pending, on disk before this returns (when the disk allows).</summary>
    public StoreTransaction AddPending(string productId, ProductType type)
    {
        var transaction = new StoreTransaction(NextId(), productId, type, StoreTransactionState.Pending);
        _transactions.Add(transaction);
        Save();
        return transaction;
    }

    /// <summary>
    /// The game has granted these: consumables are forgotten, anything else is kept, once per
    /// product, for restores. One save for all of them. True when the record on disk says so
    /// (or there was nothing to change).
    /// </summary>
    public bool Complete(IReadOnlyCollection<StoreTransaction> granted)
    {
        var finishing = new HashSet<StoreTransaction>(granted.Where(t => t.State != StoreTransactionState.Complete));
        if (finishing.Count == 0) return true;
        // Of the ones kept for restores, the one finished last stands for its product.
        var standing = new Dictionary<string, StoreTransaction>(StringComparer.Ordinal);
        foreach (var t in _transactions)
            if (finishing.Contains(t) && t.Type != ProductType.Consumable) standing[t.ProductId] = t;
        foreach (var t in finishing) t.State = StoreTransactionState.Complete;
        _transactions.RemoveAll(t => t.State == StoreTransactionState.Complete
            && (t.Type == ProductType.Consumable ? finishing.Contains(t) : standing.TryGetValue(t.ProductId, out var kept) && kept != t));
        return Save();
    }

    /// <summary>A kept purchase the game answered with pending again (on a restore).</summary>
    public void Reopen(StoreTransaction transaction)
    {
        if (transaction.State == StoreTransactionState.Pending) return;
        transaction.State = StoreTransactionState.Pending;
        Save();
    }

    private string NextId()
    {
        // The counter has room for billions of purchases a second for centuries; a record edited to
        // its very end takes the lowest number no kept transaction uses.
        if (_lastTransaction < long.MaxValue) return TransactionRecordFile.IdPrefix + ++_lastTransaction;
        var used = _transactions.Select(t => Number(t.Id)).OfType<long>().ToHashSet();
        long free = 1;
        while (used.Contains(free)) free++;
        return TransactionRecordFile.IdPrefix + free;
    }

    private static long? Number(string id) =>
        id.StartsWith(TransactionRecordFile.IdPrefix, StringComparison.Ordinal)
        && long.TryParse(id.AsSpan(TransactionRecordFile.IdPrefix.Length), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out long n) ? n : null;

    private bool Save()
    {
        if (_path == null) return true;
        if (_saveBlocked) return false; // the warning at start said so
        try
        {
            AtomicFile.Replace(_path, TransactionRecordFile.Write(_lastTransaction, _transactions));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory; the next change writes the whole record again.
            _log.Warning($"Could not save the purchase record to \"{_path}\": {e.Message}");
            return false;
        }
    }
}
