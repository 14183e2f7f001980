using System.Text;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// The text form of purchases.json: the last transaction number handed out and the transactions
/// still worth keeping, e.g.
/// <c>{"version":1,"lastTransaction":2,"transactions":[{"id":"local-2","product":"inapp_x3","type":"Consumable","state":"Pending"}]}</c>.
/// Reading is all or nothing, like prefs.json: one entry that does not fit makes the file unreadable.
/// </summary>
internal static class TransactionRecordFile
{
    public const int Version = 1;
    public const string IdPrefix = "local-";

    // Field names are the member names in the file.
    internal sealed class Root
    {
        public int version = Version;
        public int lastTransaction;
        public List<Entry>? transactions = new();
    }

    internal sealed class Entry
    {
        public string? id;
        public string? product;
        public string? type;
        public string? state;
    }

    public static byte[] Write(int lastTransaction, IReadOnlyList<StoreTransaction> transactions)
    {
        var root = new Root { lastTransaction = lastTransaction };
        foreach (var t in transactions)
            root.transactions!.Add(new Entry { id = t.Id, product = t.ProductId, type = t.Type.ToString(), state = t.State.ToString() });
        return Encoding.UTF8.GetBytes(JsonRecords.ToJson(root) + "\n");
    }

    public static bool TryRead(string text, out int lastTransaction, out List<StoreTransaction> transactions, out string problem)
    {
        lastTransaction = 0;
        transactions = new List<StoreTransaction>();
        if (!JsonRecords.TryFromJson<Root>(text, out var root)) { problem = "it is not a purchase record"; return false; }
        if (root.version != Version) { problem = $"it has version {root.version}, not {Version}"; return false; }
        if (root.transactions == null || root.lastTransaction < 0) { problem = "its header is damaged"; return false; }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in root.transactions)
        {
            if (e == null || string.IsNullOrEmpty(e.id) || string.IsNullOrEmpty(e.product)
                || !TryName(e.type, out ProductType type) || !TryName(e.state, out StoreTransactionState state))
            {
                problem = $"entry {transactions.Count + 1} is damaged";
                return false;
            }
            if (!seen.Add(e.id)) { problem = $"transaction \"{e.id}\" appears twice"; return false; }
            transactions.Add(new StoreTransaction(e.id, e.product, type, state));
        }
        lastTransaction = root.lastTransaction;
        problem = "";
        return true;
    }

    // Only a value's own name: no numbers, no case folding, no comma lists.
    private static bool TryName<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (text == null || Array.IndexOf(Enum.GetNames<T>(), text) < 0) return false;
        value = Enum.Parse<T>(text);
        return true;
    }
}
