namespace BoltBuddies.Game.Shop;

/// <summary>Store identifiers follow the app's product name: "Bolt Buddies" gives "inapp_boltbuddies1".</summary>
public static class ProductIdentifiers
{
    /// <summary>The product name without spaces, in lower case.</summary>
    public static string NamePart(string productName) => productName.Replace(" ", "").ToLowerInvariant();

    /// <summary>The template with the name part in place of "{0}".</summary>
    public static string Format(string template, string productName) => template.Replace("{0}", NamePart(productName));
}
