using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Props;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// The game keeps bonus labels on screen headless, from the widest a character of them can be
/// drawn; the typeface the window draws them in must keep to that, outline included. The font's
/// own advances are read from its file (no native library is loaded in the test process).
/// </summary>
public sealed class BonusLabelFontTests
{
    /// <summary>Outline drawn round window labels, as a share of their line height (the world text renderer's).</summary>
    private const float OutlineShare = 0.07f;
    private const float LineHeight = 100f;

    [Fact]
    public void Every_bonus_text_is_drawn_within_the_width_the_game_reckons_with()
    {
        var font = new TrueTypeAdvances(Path.Combine(AppContext.BaseDirectory, GameFont.RelativePath));
        var world = new World();
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var template in ShippedCharacters.Templates)
            foreach (var part in world.BuildDetached(template).GetComponent<CharacterRefs>()!.parts)
                texts.Add(part.bonusText);
        Assert.True(texts.Count > 10);

        foreach (var text in texts)
        {
            float drawn = font.Width(text, LineHeight) + 2f * OutlineShare * LineHeight;
            float reckoned = text.Length * MiniGamePropsContent.BonusLabelCharWidth * LineHeight;
            Assert.True(drawn <= reckoned, $"\"{text}\" is drawn {drawn:0} wide, the game reckons with {reckoned:0}");
        }
    }
}
