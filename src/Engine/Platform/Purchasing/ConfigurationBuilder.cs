namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>Which store back-ends a configuration talks to.</summary>
public interface IPurchasingModule
{
    string Name { get; }
}

/// <summary>The store of the platform the game runs on.</summary>
public sealed class StandardPurchasingModule : IPurchasingModule
{
    public string Name => "Standard";
}

/// <summary>The products the game wants, gathered before the purchasing service starts.</summary>
public sealed class ConfigurationBuilder
{
    private readonly List<IPurchasingModule> _modules = new();
    private readonly List<ProductDefinition> _products = new();

    private ConfigurationBuilder() { }

    public static ConfigurationBuilder From(IPurchasingModule module, params IPurchasingModule[] more)
    {
        var builder = new ConfigurationBuilder();
        builder._modules.Add(module);
        builder._modules.AddRange(more);
        return builder;
    }

    public IReadOnlyList<IPurchasingModule> Modules => _modules;
    /// <summary>In the order added; adding an identifier again replaces its entry in place.</summary>
    public IReadOnlyList<ProductDefinition> Products => _products;

    public ConfigurationBuilder AddProduct(string id, ProductType type)
    {
        var definition = new ProductDefinition(id, type);
        int at = _products.FindIndex(p => p.Id == id);
        if (at >= 0) _products[at] = definition;
        else _products.Add(definition);
        return this;
    }
}
