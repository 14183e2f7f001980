/*
 * Checks the key table and its reverse lookup: the pairs must cover the whole Key enum except None
 * with distinct raylib keys, and sample codes must lead back to their key or to None.
 */
using BoltBuddies.Desktop.Input;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();
        Assert.Equal(keys, KeyMap.Pairs.Select(p => p.key).ToHashSet());
        // The set comparison above ignores repeats, so this count is what catches two pairs
        // sharing one raylib key.
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, 65)]
    [InlineData(Key.Z, 90)]
    [InlineData(Key.Digit0, 48)]
    [InlineData(Key.Digit9, 57)]
    [InlineData(Key.Space, 32)]
    [InlineData(Key.F11, 300)]
    public void Letters_digits_and_specials_map_to_their_key_codes(Key key, int code)
    {
        // Single also fails when the game key is listed twice.
        Assert.Equal(code, (int)KeyMap.Pairs.Single(p => p.key == key).raylib);
        Assert.Equal(key, KeyMap.FromRaylib(code));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(33)]     // '!' is no key of the game
    [InlineData(100000)]
    public void Codes_the_game_has_no_key_for_are_none(int code) => Assert.Equal(Key.None, KeyMap.FromRaylib(code));
}
