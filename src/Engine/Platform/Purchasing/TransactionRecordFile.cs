using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// The text form of purchases.json: the last transaction number handed out and the transactions
/// still worth keeping, e.g.
/// <c>{"version":1,"lastTransaction":2,"transactions":[{"id":"local-2","product":"inapp_x3","type":"Consumable","state":"Pending"}]}</c>.
/// A file that is not a purchase record at all is refused whole; within a record, a damaged
/// entry (or counter) costs only itself: each entry may be a paid purchase still to deliver.
/// </summary>
internal static class TransactionRecordFile
{
    public const int Version = 1;
    public const string IdPrefix = "local-";

    // Field names are the member names in the file.
    internal sealed class Root
    {
        public int version = Version;
        public long lastTransaction;
        public List<Entry>? transactions = new();
    }

    internal sealed class Entry
    {
        public string? id;
        public string? product;
        public string? type;
        public string? state;
    }

    public static byte[] Write(long lastTransaction, IReadOnlyList<StoreTransaction> transactions)
    {
        var root = new Root { lastTransaction = lastTransaction };
        foreach (var t in transactions)
            root.transactions!.Add(new Entry { id = t.Id, product = t.ProductId, type = t.Type.ToString(), state = t.State.ToString() });
        return Encoding.UTF8.GetBytes(JsonRecords.ToJson(root, TransactionRecordJson.Default) + "\n");
    }

    /// <summary>
    /// False, with <paramref name="problem"/>, when the text is not a purchase record (not a JSON
    /// object, another version, no list of transactions). True otherwise, with every entry that
    /// reads whole; <paramref name="damage"/> then names what was left out or mended (null when nothing was).
    /// A damaged counter reads as 0: the record raises it past every number its entries use.
    /// </summary>
    public static bool TryRead(string text, out long lastTransaction, out List<StoreTransaction> transactions,
        out string problem, out string? damage)
    {
        lastTransaction = 0;
        transactions = new List<StoreTransaction>();
        damage = null;
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { problem = "it is not a purchase record"; return false; }
        catch (ArgumentException) { problem = "it is not a purchase record"; return false; } // an unpaired surrogate
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a purchase record"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                problem = $"it has version {(root.TryGetProperty("version", out var raw) ? raw.GetRawText() : "none")}, not {Version}";
                return false;
            }
            if (!root.TryGetProperty("transactions", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "it has no list of transactions";
                return false;
            }

            var damaged = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var element in list.EnumerateArray())
            {
                index++;
                if (!TryEntry(element, out var transaction)) damaged.Add($"entry {index} is damaged");
                else if (!seen.Add(transaction.Id)) damaged.Add($"transaction \"{transaction.Id}\" appears twice");
                else transactions.Add(transaction);
            }
            if (root.TryGetProperty("lastTransaction", out var counter) && counter.ValueKind == JsonValueKind.Number
                && counter.TryGetInt64(out long last) && last >= 0)
                lastTransaction = last;
            else damaged.Add("its transaction counter is damaged");

            if (damaged.Count > 0) damage = string.Join(", ", damaged.Take(3)) + (damaged.Count > 3 ? $" and {damaged.Count - 3} more" : "");
        }
        problem = "";
        return true;
    }

    private static bool TryEntry(JsonElement e, out StoreTransaction transaction)
    {
        transaction = null!;
        if (e.ValueKind != JsonValueKind.Object) return false;
        // An id is one word: the grant record in the preferences lists ids separated by spaces.
        if (!TryText(e, "id", out string id) || id.Any(char.IsWhiteSpace) || !TryText(e, "product", out string product)
            || !TryText(e, "type", out string typeName) || !TryName(typeName, out ProductType type)
            || !TryText(e, "state", out string stateName) || !TryName(stateName, out StoreTransactionState state))
            return false;
        transaction = new StoreTransaction(id, product, type, state);
        return true;
    }

    private static bool TryText(JsonElement e, string name, out string text)
    {
        text = "";
        if (!e.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return false;
        try { text = value.GetString()!; }
        catch (InvalidOperationException) { return false; } // an escaped unpaired surrogate
        return text.Length > 0;
    }

    // Only a value's own name: no numbers, no case folding, no comma lists.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (Array.IndexOf(Enum.GetNames<T>(), text) < 0) return false;
        value = Enum.Parse<T>(text);
        return true;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TransactionRecordFile.Root))]
internal sealed partial class TransactionRecordJson : JsonSerializerContext;
