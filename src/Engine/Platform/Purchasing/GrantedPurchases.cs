using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// The transactions whose grant is in the preferences while the store's own record may still call
/// them pending: kept in prefs.json under "GrantedPurchases" as transaction ids separated by
/// spaces. The store writes an id in the same save as the coins the game granted for it, so
/// whichever moment a kill hits, the next start either finds the grant and its id (and finishes
/// the transaction without granting again) or neither (and grants it). Once the record has
/// finished a transaction its id is dropped again, so the key is absent almost always.
/// </summary>
internal static class GrantedPurchases
{
    public const string Key = "GrantedPurchases";

    public static HashSet<string> Read(PreferencesStore prefs)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in prefs.GetString(Key).Split(' ', StringSplitOptions.RemoveEmptyEntries)) ids.Add(id);
        return ids;
    }

    public static void Write(PreferencesStore prefs, HashSet<string> ids)
    {
        if (ids.Count == 0) prefs.DeleteKey(Key);
        else prefs.SetString(Key, string.Join(' ', ids.Order(StringComparer.Ordinal)));
    }

    public static void Add(PreferencesStore prefs, IEnumerable<StoreTransaction> granted)
    {
        var ids = Read(prefs);
        foreach (var t in granted) ids.Add(t.Id);
        Write(prefs, ids);
    }

    public static void Remove(PreferencesStore prefs, IEnumerable<StoreTransaction> finished)
    {
        if (!prefs.HasKey(Key)) return;
        var ids = Read(prefs);
        foreach (var t in finished) ids.Remove(t.Id);
        Write(prefs, ids);
    }
}
