using System.Text;
using BoltBuddies.Desktop.UI;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Label strings handed to raylib as UTF-8, encoded once and kept within bounds.</summary>
public sealed class UITextCacheTests
{
    [Fact]
    public void Labels_become_null_terminated_utf8_once()
    {
        var cache = new Utf8TextCache();
        var bytes = cache.Get("× 40 €");
        Assert.Equal(Encoding.UTF8.GetBytes("× 40 €").Append((byte)0).ToArray(), bytes);
        // The same text (even another string instance) reuses the bytes.
        Assert.Same(bytes, cache.Get(new string("× 40 €".AsSpan())));
    }

    [Fact]
    public void The_cache_starts_over_when_full()
    {
        var cache = new Utf8TextCache();
        for (int i = 0; i < Utf8TextCache.MaxEntries; i++) cache.Get("n" + i);
        Assert.Equal(Utf8TextCache.MaxEntries, cache.Count);
        cache.Get("one more");
        Assert.Equal(1, cache.Count);
    }
}
