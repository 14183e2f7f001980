/*
 * Exercises the store's start-up through a StoreFixture, which supplies a world stepped by hand
 * and a listener that notes each report with its frame. Starting the store, the game services or a
 * purchase only queues work. The answer comes during a later World.Step, so a test calls, checks
 * that nothing has happened yet, steps, then checks the result. Buying needs the controller that
 * the listener receives with the first successful answer, so initialisation must come first.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Platform.Purchasing;

namespace BoltBuddies.Tests.Engine.Purchasing;

public class LocalStoreStartTests
{
    [Fact]
    public void Install_registers_the_store_and_its_game_services_in_the_world()
    {
        // The service is looked up under both its interface and its concrete type. Both must yield
        // the one installed object, or callers would see different start-up states.
        using var f = new StoreFixture();
        Assert.Same(f.Store, f.World.Services.Get<IPurchasingService>());
        Assert.Same(f.Store, f.World.Services.Get<LocalStoreService>());
        Assert.Same(f.Store.GameServices, f.World.Services.Get<IGameServicesCore>());
    }

    [Theory]
    [InlineData("production", true)]
    [InlineData("staging", true)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData(null, false)]
    public void Game_services_start_on_the_next_frame_and_need_an_environment_name(string? environment, bool starts)
    {
        using var f = new StoreFixture();
        f.Step(); // frame 1
        var options = new InitializationOptions();
        // A null case leaves the name unset, which is a different path from setting it to an empty
        // or blank string. The three must end in the same ArgumentException.
        if (environment != null) options.SetEnvironmentName(environment);
        var task = f.Store.GameServices.InitializeAsync(options);

        Assert.False(task.IsCompleted); // never inside the call, nor later in the same frame
        f.Step();
        Assert.True(task.IsCompleted);
        Assert.Equal(starts, task.IsCompletedSuccessfully);
        Assert.Equal(starts, f.Store.GameServices.IsInitialized);
        // A refused start leaves the name null even where one was set: "  " is not kept.
        Assert.Equal(starts ? environment : null, f.Store.GameServices.EnvironmentName);
        if (!starts) Assert.IsType<ArgumentException>(task.Exception!.InnerException);
    }

    [Fact]
    public void Initialisation_answers_on_a_later_frame_with_the_products_in_registration_order()
    {
        using var f = new StoreFixture();
        // Three frames pass first, so the answer must carry frame 4. This shows that the listener
        // hears it inside the next step and not during the call.
        f.Step(3);
        // The order differs from the catalogue's, where the coins come before the club, so the
        // list checked below can only match if registration order is kept.
        var builder = ConfigurationBuilder.From(new StandardPurchasingModule())
            .AddProduct("club", ProductType.Subscription)
            .AddProduct("coins_small", ProductType.Consumable)
            .AddProduct("not_sold", ProductType.Consumable)
            .AddProduct("skin", ProductType.Subscription); // the store sells it as a non-consumable
        f.Store.Initialize(f.Listener, builder);
        Assert.Empty(f.Listener.Heard);
        Assert.False(f.Store.IsInitialized);

        f.Step();
        Assert.Equal([new Heard(4, "initialized")], f.Listener.Heard);
        Assert.True(f.Store.IsInitialized);
        Assert.Same(f.Listener, f.Store.Listener);

        var products = f.Controller.Products;
        Assert.Equal(["club", "coins_small", "not_sold", "skin"], products.All.Select(p => p.Definition.Id));
        // A product can be registered and still not be for sale. "not_sold" is absent from the
        // catalogue and "skin" has the wrong type, so both stay in the list, unavailable and with
        // an empty price.
        Assert.Equal([true, true, false, false], products.All.Select(p => p.AvailableToPurchase));
        Assert.Equal(["$2.99", "$0.99", "", ""], products.All.Select(p => p.Metadata.LocalizedPriceString));
        Assert.Equal("Club", products.WithId("club")!.Metadata.LocalizedTitle);
        Assert.Equal(ProductType.Subscription, products.WithId("club")!.Definition.Type);
        Assert.Equal("club", products.WithId("club")!.Definition.StoreSpecificId);
        Assert.Null(products.WithId("Club")); // identifiers are case-sensitive
        Assert.Null(products.WithId("coins_big")); // sold, but not registered by the game
        Assert.Single(f.Log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"skin\" is registered as Subscription but sold as NonConsumable"));
    }

    [Fact]
    public void A_store_selling_none_of_the_products_fails_to_initialise_and_can_be_tried_again()
    {
        using var f = new StoreFixture();
        f.Store.Initialize(f.Listener, ConfigurationBuilder.From(new StandardPurchasingModule()).AddProduct("nothing", ProductType.Consumable));
        f.Step();
        Assert.Equal(["initialize failed NoProductsAvailable"], f.Listener.Reports);
        Assert.False(f.Store.IsInitialized);

        // The same store object is used again: a failed start must not block the next one or leave
        // the old product list in place.
        f.Store.Initialize(f.Listener, StoreFixture.AllProducts());
        f.Step();
        Assert.Equal("initialized", f.Listener.Reports.Last());
    }

    [Fact]
    public void The_newest_listener_gets_every_later_report()
    {
        using var f = new StoreFixture();
        var first = new RecordingListener(f.World);
        f.Store.Initialize(first, StoreFixture.AllProducts());
        // The second call replaces the listener before any frame has run. One answer follows, and
        // it goes to f.Listener alone.
        f.Store.Initialize(f.Listener, StoreFixture.AllProducts()); // while the first start is under way
        f.Step();
        Assert.Empty(first.Heard);
        Assert.Equal(["initialized"], f.Listener.Reports);

        // Initialising a running store again only hands the new listener the same handle.
        var later = new RecordingListener(f.World);
        f.Store.Initialize(later, StoreFixture.AllProducts());
        f.Step();
        Assert.Same(f.Controller, later.Controller);
        // The purchase goes through the shared controller, yet only the newest listener hears it.
        // f.Listener still has its single entry at the end.
        later.Controller!.InitiatePurchase(later.Controller.Products.WithId("coins_small")!);
        f.Step();
        Assert.Equal(["initialized", "purchase coins_small"], later.Reports);
        Assert.Equal(["initialized"], f.Listener.Reports);
    }

    [Fact]
    public void The_store_answers_from_the_frame_loop_across_scene_loads()
    {
        using var f = new StoreFixture();
        f.World.RegisterScene(new DelegateScene("Empty", _ => { }));
        f.World.LoadSceneNow("Empty");
        f.Store.Initialize(f.Listener, StoreFixture.AllProducts());
        f.World.LoadScene("Empty");
        f.Step(); // the reload happens at the end of this frame; the answer came before it
        // Buy reads the controller set during the step above, so it would fail here had the scene
        // load swallowed the answer. The purchase is then left pending while a second load is
        // queued.
        f.Buy("coins_small");
        f.World.LoadScene("Empty");
        f.Step();
        Assert.Equal(["initialized", "purchase coins_small"], f.Listener.Reports);
    }
}
